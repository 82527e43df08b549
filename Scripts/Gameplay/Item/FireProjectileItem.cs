/*
 * Keeps a magazine of pooled projectiles and fires them in order. Awake makes the pool, OnEnable
 * offers LoadRoutine to the ItemHolderHandler as its equip step, LoadRoutine fills
 * listProjecttiles, and Use walks that list and then empties it. Disabling the launcher cancels
 * the token on which the waits between shots depend. A use before the load has run finds an empty
 * list and fires nothing.
 */
using Engine;
using Engine.Tasks;
using Engine.Logging;
using Tekvel.DI;
using IObjectResolver = Engine.Injection.IObjectResolver;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// A launcher: each equip loads <see cref="Magazine"/> projectiles where <see cref="projectileTemplate"/>
/// sits, and a use fires them one after another, <see cref="DelayTime"/> apart.
/// </summary>
public sealed class FireProjectileItem : AbstractItem
{
#pragma warning disable CA1051, IDE1006 // set on the item's template
    public SceneObject? projectileTemplate;
    public int Magazine = 1;
    public float DelayTime = 0.2f;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private readonly List<SceneObject> listProjecttiles = [];
    [RuntimeState]
    private ObjectPool? objectPool;
    [RuntimeState]
    private ObjectPoolManager? pools;
    [RuntimeState]
    private IObjectResolver? container;
    [RuntimeState]
    private CancellationTokenSource? cts;

    /// <summary>
    /// Called after each projectile, not once per use: a magazine of 3 gives 3 calls.
    /// </summary>
    [field: RuntimeState]
    public Action? AfterUseAction { get; set; }

    public SceneObject? SourceProjectile => projectileTemplate;

    /// <summary>The projectiles loaded now, in firing order.</summary>
    public IReadOnlyList<SceneObject> Loaded => listProjecttiles;

    [Inject]
    public void ConstructLauncher(IObjectResolver container, ObjectPoolManager? pools = null)
    {
        this.container = container;
        this.pools = pools;
    }

    /// <summary>
    /// The pool is asked for one full magazine; a negative Magazine counts as 0, and the load loop
    /// then runs zero times too.
    /// </summary>
    protected override void Awake()
    {
        pools ??= ObjectPoolManager.Instance;
        if (projectileTemplate is null || pools is null)
        {
            return;
        }

        // The copies are made by the scope, so the projectiles get their services like any item.
        objectPool = container is not null
            ? pools.CreatePoolForAutoInject(projectileTemplate, Math.Max(Magazine, 0))
            : pools.CreatePool(projectileTemplate, Math.Max(Magazine, 0));
    }

    protected override void OnEnable()
    {
        // A cancelled source cannot be used again, so each enable needs a new one.
        cts?.Dispose();
        cts = new CancellationTokenSource();
        // The slot is taken only when empty, so a routine already set there is kept.
        if (SceneObject.GetComponent<ItemHolderHandler>() is { SequenceEquipRoutine: null } holder)
        {
            holder.SequenceEquipRoutine = LoadRoutine;
        }
    }

    protected override void OnDisable() => cts?.Cancel();

    protected override void OnDestroy() => cts?.Dispose();

    protected override async Task Use()
    {
        // Read once, so this use stays tied to the source it began with even if a later enable
        // replaces cts.
        var token = cts?.Token ?? CancellationToken.None;
        try
        {
            foreach (var projectile in listProjecttiles)
            {
                projectile.GetComponent<IProjectile>()?.Fire(CurrentUseSource);
                AfterUseAction?.Invoke();
                // The wait follows the last shot as well: 3 projectiles at 0.2 s take about 0.6 s.
                await Engine!.Scheduler.Delay(DelayTime, DelayClock.Game, token);
            }
        }
        catch (OperationCanceledException)
        {
            Log.Warning(ItemName + ": the launcher was put away during its use; the rest of the magazine stays unfired");
            // Passed on so the awaiting caller sees the use as cancelled; the list is still
            // emptied on the way out.
            throw;
        }
        finally
        {
            listProjecttiles.Clear();
        }
    }

    private async Task LoadRoutine()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        await engine.Scheduler.NextFrame();
        listProjecttiles.Clear();
        if (projectileTemplate is null || pools is null)
        {
            return;
        }

        // Launcher and projectiles share one name, so each projectile looks up the launcher's own
        // row.
        var name = SceneObject.GetComponent<IItemRecordAttribute>()?.ItemName() ?? ItemName;
        var pose = projectileTemplate.Transform;
        for (var i = 0; i < Magazine; i++)
        {
            var projectile = container is not null
                ? pools.SpawnWithAutoInject(projectileTemplate, null, pose.Position, pose.Rotation)
                : pools.Spawn(projectileTemplate, null, pose.Position, pose.Rotation);
            if (projectile is null)
            {
                // A failed spawn leaves the magazine one short instead of ending the load.
                continue;
            }

            projectile.Transform.Position = pose.Position;
            projectile.Transform.Rotation = pose.Rotation;
            projectile.SetActive(true);
            // Keeps the world pose just set, while the loaded projectile now moves with the
            // launcher.
            projectile.Transform.SetParent(Transform, worldPositionStays: true);
            projectile.GetComponent<IItemRecordAttribute>()?.SetItemRecord(name);
            listProjecttiles.Add(projectile);
        }
    }
}
