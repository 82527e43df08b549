using System.Numerics;
using Engine;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;

/// <summary>
/// The teacher's eye for pranks: an item use by someone standing inside his 60° sight wedge (sides
/// 10 long from one eye, tested on the ground plane) makes that user the culprit, and the first one
/// seen stays the culprit until the slap clears it.
/// </summary>
public sealed class DetectCulpritHandler : Behaviour
{
    public const float SightAngle = 30f;

    public const float SightLength = 10f;

    [RuntimeState]
    private SceneObject? theCulprit;

    [RuntimeState]
    private Transform? detectRoot;

    [RuntimeState]
    private SignalBus? signalBus;

    public SceneObject? TheCulprit
    {
        get => theCulprit is { IsAlive: true } alive ? alive : null;
        set => theCulprit = value;
    }

    public void ResetCulprit() => TheCulprit = null;

    public void OnUseItemSignal(UseItemSignal useItemSignal)
    {
        var source = useItemSignal.UseSource;
        if (source is not { IsAlive: true } || !CheckIfUseSourceInEyeSight(source) || TheCulprit is not null)
        {
            return;
        }

        TheCulprit = source;
        if (source.GetComponent<PlayerIdentifier>() is not null)
        {
            signalBus?.Fire(new ProcessQuestSignal { QuestId = QuestType.LegendarySuperHero, Progress = -1 });
        }
    }

    public bool CheckIfUseSourceInEyeSight(SceneObject useSource)
    {
        ArgumentNullException.ThrowIfNull(useSource);
        if (detectRoot is not { IsAlive: true } eye)
        {
            return false;
        }

        var a = eye.Position;
        var forward = eye.Forward;
        var b = a + (SightLength * RotateVectorByAngle(forward, SightAngle, Vector3.UnitY));
        var c = a + (SightLength * RotateVectorByAngle(forward, -SightAngle, Vector3.UnitY));
        return IsPointInsideTriangle(a, b, c, useSource.Transform.Position);
    }

    public static Vector3 RotateVectorByAngle(Vector3 vector, float angle, Vector3 axis) =>
        Vector3.Transform(vector, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * (MathF.PI / 180f)));

    /// <summary>Whether <paramref name="d"/> lies in triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> seen from above; edges count as inside.</summary>
    public static bool IsPointInsideTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var pa = new Vector2(a.X, a.Z);
        var pb = new Vector2(b.X, b.Z);
        var pc = new Vector2(c.X, c.Z);
        var pd = new Vector2(d.X, d.Z);
        var t = TriangleArea(pa, pb, pc);
        var s = TriangleArea(pd, pb, pc) + TriangleArea(pa, pd, pc) + TriangleArea(pa, pb, pd);
        return MathF.Abs(s - t) < MathF.Max(0.000001f * MathF.Max(t, s), 8f * float.Epsilon);
    }

    public static float TriangleArea(Vector2 p1, Vector2 p2, Vector2 p3) =>
        MathF.Abs((p1.X * (p2.Y - p3.Y)) + (p2.X * (p3.Y - p1.Y)) + (p3.X * (p1.Y - p2.Y))) / 2f;

    protected override void Awake() => signalBus = BotServices.Find<SignalBus>(this);

    protected override void Start()
    {
        detectRoot = SceneObject.GetComponent<EyeFollow>()?.GetOneEye();
        signalBus?.Subscribe<UseItemSignal>(OnUseItemSignal);
    }

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<UseItemSignal>(OnUseItemSignal);
}
