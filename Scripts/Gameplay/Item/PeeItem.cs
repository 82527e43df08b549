/*
 * Use moves the item to the aim anchor, starts Stream as a separate engine task and applies the
 * effect to the teacher without waiting for it. Stream moves a window, min to max, along a curve
 * of 40 steps: raising max grows the arc from the hand, and raising min later eats it away from
 * the same end. Draw turns that window into line points through CurvePoint. The line's point count
 * also steers Stream, since a full line starts the puddle and an empty one lets it shrink.
 * OnEnable clears what an earlier use left on a pooled item.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// A pee stream from the player's hand: it reaches the teacher at once, then the arc grows for the
/// effect's duration, leaves a puddle once it is whole, and shrinks away before the item is pooled.
/// </summary>
public sealed class PeeItem : AbstractItem
{
    public const string PeeSound = "sfx_pee";
    public const int MaxLinePoint = 40;
    /// <summary>
    /// Serves both as the wait between redraws and as the step along the curve. It equals 1 /
    /// MaxLinePoint, so change the two together; 40 steps of 0.025 take about one second to
    /// complete the arc.
    /// </summary>
    public const float StepSeconds = 0.025f;

#pragma warning disable CA1051, IDE1006 // set on the item's template
    public Transform? startPeePoint;
    public Transform? endPeePoint;
    public float peeHeight = 0.5f;
    public LineRenderer? peeLine;
    public Transform? floorImpact;
    public Transform? waterSurface;
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// Scratch buffer reused by each Draw; Stream caps min and max at MaxLinePoint, so the window
    /// always fits.
    /// </summary>
    [RuntimeState]
    private readonly Vector3[] points = new Vector3[MaxLinePoint];
    [RuntimeState]
    private TeacherIdentifier? teacherIdentifier;
    [RuntimeState]
    private PlayerIdentifier? playerIdentifier;
    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void ConstructPee(TeacherIdentifier? teacherIdentifier = null, PlayerIdentifier? playerIdentifier = null, IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.teacherIdentifier = teacherIdentifier;
        this.playerIdentifier = playerIdentifier;
        this.audioService = audioService;
        this.pools = pools;
    }

    /// <summary>The stream's curve at <paramref name="t"/>, from the start point up and over to the end point.</summary>
    public Vector3 CurvePoint(float t)
    {
        var start = startPeePoint?.Position ?? Transform.Position;
        var end = endPeePoint?.Position ?? Transform.Position;
        var up = Vector3.UnitY * peeHeight;
        var p1 = start + ((end - start) * 0.1f) + up;
        var p2 = start + ((end - start) * 0.7f) + up;
        var p3 = end + (Vector3.UnitY * 0.1f);
        var u = 1f - t;
        // Cubic Bezier. With start (0, 0, 0), end (10, 0, 0) and peeHeight 0.5, the control points
        // are (1, 0.5, 0) and (7, 0.5, 0), and t = 0.5 gives (4.25, 0.3875, 0). At t = 1 the curve
        // ends 0.1 above the end point.
        return (u * u * u * start) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }

    protected override void OnEnable()
    {
        floorImpact?.SceneObject.SetActive(false);
        if (waterSurface is not null)
        {
            waterSurface.LocalScale = Vector3.Zero;
        }

        if (peeLine is not null)
        {
            peeLine.PositionCount = 0;
        }
    }

    protected override Task Use()
    {
        // The stream comes from the player's hand, whoever used it.
        if (playerIdentifier?.SceneObject.GetComponent<AimHandler>() is { } aim)
        {
            Transform.SetParent(aim.RayAnchor, worldPositionStays: true);
        }

        Transform.TweenRotate(new Vector3(0f, 0f, 1f), 0f);
        audioService?.PlaySound(PeeSound, false, 1f);
        if (Engine is { } engine)
        {
            engine.StartTask(Stream);
        }

        ApplyEffectToTarget(teacherIdentifier?.SceneObject);
        return Task.CompletedTask;
    }

    private async Task Stream()
    {
        var engine = Engine!;
        var time = engine.Time;
        // Without a record the duration is 0, so the growing loop is skipped altogether.
        var duration = SceneObject.GetComponent<IItemRecordAttribute>()?.EffectDuration() ?? 0f;
        var start = time.Time;
        int min = 0, max = 0;
        while (time.Time - start < duration)
        {
            max = Math.Min(max + 1, MaxLinePoint);
            Draw(min, max);
            await engine.Scheduler.Delay(StepSeconds);
            // The item can be destroyed during any wait, so both loops check it before touching
            // its parts again.
            if (!SceneObject.IsAlive)
            {
                return;
            }

            // Only a complete arc reaches the floor, so the impact and the puddle wait for all 40
            // points and then follow the line's last one.
            if (peeLine is not null && peeLine.PositionCount == MaxLinePoint && floorImpact is not null)
            {
                floorImpact.SceneObject.SetActive(true);
                floorImpact.Position = peeLine.GetPosition(MaxLinePoint - 1) + (Vector3.UnitY * 0.3f);
                if (waterSurface is not null)
                {
                    waterSurface.Position = floorImpact.Position - (Vector3.UnitY * 0.001f);
                    waterSurface.LocalScale += Vector3.One * time.DeltaTime * 5f;
                }
            }
        }

        while (true)
        {
            // The scale is still 0 if the arc never became whole, so such a stream ends here at
            // once, without the shrinking phase. A missing water surface ends it the same way.
            if (waterSurface is null || waterSurface.LocalScale.X <= 0f)
            {
                audioService?.StopSound(PeeSound);
                (pools ?? ObjectPoolManager.Instance)?.Recycle(SceneObject);
                return;
            }

            min = Math.Min(min + 1, MaxLinePoint);
            Draw(min, MaxLinePoint);
            await engine.Scheduler.Delay(StepSeconds);
            if (!SceneObject.IsAlive)
            {
                return;
            }

            // The puddle starts to shrink only when min has reached 40 and the line is empty,
            // about a second after the shrinking began.
            if (peeLine is null || peeLine.PositionCount == 0)
            {
                floorImpact?.SceneObject.SetActive(false);
                waterSurface.LocalScale -= Vector3.One * time.DeltaTime * 6f;
            }
        }
    }

    private void Draw(int min, int max)
    {
        if (peeLine is null)
        {
            return;
        }

        var count = Math.Max(max - min, 0);
        var written = 0;
        var from = (float)min / MaxLinePoint;
        var to = (float)max / MaxLinePoint;
        // With min 0 and max 40 this writes t = 0, 0.025 and so on up to about 0.975, then the
        // count stops it before t = 1. With min 10 and max 40 the window covers about t = 0.25 to
        // 1, so the end near the hand is gone.
        for (var t = 0f; t <= 1f && written < count; t += StepSeconds)
        {
            if (t >= from && t <= to)
            {
                points[written++] = CurvePoint(t);
            }
        }

        peeLine.PositionCount = count;
        for (var i = 0; i < written; i++)
        {
            peeLine.SetPosition(i, points[i]);
        }
    }
}
