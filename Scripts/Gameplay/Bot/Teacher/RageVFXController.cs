using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tasks;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Log = Engine.Logging.Log;

namespace Lumeno.Script.Gameplay.Bot.Teacher;

/// <summary>Shows the effect of the teacher's mood over his head, replaced on every change of rage the meter reports.</summary>
public sealed class RageVFXController : Behaviour
{
    public const string AddressFormat = "VFX_{0}";
    public static readonly Vector3 HeadOffset = new(0f, 1.18f, 0f);

    private TeacherIdentifier? teacherIdentifier;
    private ITeacherRageReaction? teacherRageReaction;
    [RuntimeState]
    private IGameAssets gameAssets = null!;
    [RuntimeState]
    private ObjectPoolManager pools = null!;

    // Only the newest request may spawn: a slower first load of one mood must not add a second effect.
    [RuntimeState]
    private int request;

    [field: RuntimeState]
    public SceneObject? VFX { get; private set; }

    [Inject]
    public void Construct(IGameAssets gameAssets, ObjectPoolManager pools)
    {
        this.gameAssets = gameAssets;
        this.pools = pools;
    }

    public void SpawnVFX() => Spawn().Forget();

    protected override void Start()
    {
        teacherIdentifier = GetComponent<TeacherIdentifier>();
        teacherRageReaction = GetComponent<ITeacherRageReaction>();
        if (teacherRageReaction is not null)
        {
            teacherRageReaction.OnChangeRage += SpawnVFX;
        }
    }

    private async Task Spawn()
    {
        var mine = ++request;

        // After a failed load this still names the recycled effect, and the pool refuses it again with its warning.
        if (VFX is { IsAlive: true } shown)
        {
            pools.Recycle(shown);
        }

        var mood = teacherIdentifier?.TeacherStateAngry ?? TeacherStateAngry.Happy;
        var template = await TryLoad(string.Format(System.Globalization.CultureInfo.InvariantCulture, AddressFormat, mood));
        if (mine != request || !IsAlive)
        {
            return;
        }

        if (template is null)
        {
            Log.Error("Failed to load VFX_Angry.");
            return;
        }

        var effect = pools.Spawn(template);
        if (effect is null)
        {
            return;
        }

        VFX = effect;
        effect.Transform.SetParent(Transform, worldPositionStays: true);
        effect.Transform.LocalPosition = HeadOffset;
        effect.Transform.LocalScale = Vector3.One;
    }

    private async Task<SceneObject?> TryLoad(string address)
    {
        var handle = gameAssets.LoadAssetAsync<SceneObject>(address, true, string.Empty);
        if (!handle.IsValid())
        {
            return null;
        }

        try
        {
            return await handle.Task;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            return null;
        }
    }
}
