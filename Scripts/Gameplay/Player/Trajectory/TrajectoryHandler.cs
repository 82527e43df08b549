/*
 * Connects the item in the hand to a pooled line. Awake hooks ItemHandler's equip and use
 * callbacks and starts SpawnLine, which loads the template and takes a copy from the pool.
 * OnItemEquip picks the throwable whose flight is to be shown, and Tick then recomputes the points
 * each frame until HideTrajectory clears it on use, on the player's death or when the item is
 * gone. TrajectoryColorHandler waits on LineSetUpEnded before it reads LineRenderer.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Player.Trajectory;

/// <summary>
/// Draws the first second of flight of the held throwable item every frame, from where the item is
/// now, and asks the teacher for his warning bubble while the player has seen it less than twice.
/// </summary>
public sealed class TrajectoryHandler : AutoRegisterComponent, ITickable
{
    public const string TemplateAddress = "Trajectory";
    public const int PointCount = 20;

#pragma warning disable CA1051, IDE1006 // set by the player's builder
    public int maxTimeToShowWarning = 2;
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// Filled anew each frame, so drawing the arc allocates no array.
    /// </summary>
    private readonly Vector3[] points = new Vector3[PointCount];

    [RuntimeState]
    private ItemHandler? itemHandler;
    [RuntimeState]
    private AimHandler? aimHandler;
    [RuntimeState]
    private ThrowableItem? currentThrowableItem;
    [RuntimeState]
    private IGameAssets? gameAssets;
    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private LocalDataHandleService? localDataHandleService;
    [RuntimeState]
    private ObjectPoolManager? pools;
    [RuntimeState]
    private bool subscribed;

    [field: RuntimeState]
    public LineRenderer? LineRenderer { get; private set; }

    /// <summary>True once the arc's line is there or could not be had.</summary>
    [field: RuntimeState]
    public bool LineSetUpEnded { get; private set; }

    public ThrowableItem? CurrentThrowableItem => currentThrowableItem;

    [Inject]
    public void Construct(IGameAssets gameAssets, SignalBus signalBus, LocalDataHandleService? localDataHandleService = null, ObjectPoolManager? pools = null)
    {
        this.gameAssets = gameAssets;
        this.signalBus = signalBus;
        this.localDataHandleService = localDataHandleService;
        this.pools = pools;
    }

    public void Tick()
    {
        // An item equipped while the line is still loading is kept, and its arc appears on the
        // first Tick after the line arrives.
        if (currentThrowableItem is not { } item || LineRenderer is not { } line || aimHandler is null || Engine is not { } engine)
        {
            return;
        }

        // The item can be destroyed without OnItemUse being raised, so the arc is also cleared
        // here.
        if (!item.IsAlive)
        {
            HideTrajectory();
            return;
        }

        // With the default limit of 2, stored values 0 and 1 send the signal and 2 stops it.
        // Without saved data it is sent on every frame that draws.
        if (localDataHandleService is null || localDataHandleService.TimeToHideWarning < maxTimeToShowWarning)
        {
            signalBus?.Fire(new ShowTeacherWarningSignal(false));
        }

        Compute(item.Transform.Position, item.GetThrowForce(aimHandler), PhysicsWorld.Of(engine).Gravity.Y, points);
        // HideTrajectory sets the count to 0, so it has to be restored before the points are
        // written.
        line.PositionCount = PointCount;
        line.SetPositions(points);
    }

    /// <summary>Point i is the flight position at t = i / (n − 1) seconds, from <paramref name="start"/> with velocity <paramref name="force"/>.</summary>
    public static void Compute(Vector3 start, Vector3 force, float gravityY, Span<Vector3> arc)
    {
        var last = arc.Length - 1;
        for (var i = 0; i < arc.Length; i++)
        {
            // The cast avoids integer division, and the test avoids 0 / 0 for a single point.
            // Three points get t = 0, 0.5 and 1; with an upward speed of 5 and gravity of −9.81
            // they lie 0, about 1.27 and about 0.1 above the start.
            var t = last > 0 ? (float)i / last : 0f;
            arc[i] = new Vector3(start.X + (force.X * t), start.Y + (force.Y * t) + (0.5f * gravityY * t * t), start.Z + (force.Z * t));
        }
    }

    /// <summary>
    /// Forgetting the item stops Tick from redrawing, and the zero point count makes
    /// TrajectoryColorHandler skip the line. It may be called before the line exists.
    /// </summary>
    public void HideTrajectory()
    {
        currentThrowableItem = null;
        if (LineRenderer is { } line)
        {
            line.PositionCount = 0;
        }

        signalBus?.Fire(new ShowTeacherWarningSignal(false));
    }

    protected override void Awake()
    {
        // A missing gameAssets is taken to mean that Construct has not run, and all four
        // dependencies are then resolved together.
        if (gameAssets is null && DIExtensions.GetCurrentContainer() is { } container)
        {
            container.TryResolve(out gameAssets);
            container.TryResolve(out signalBus);
            container.TryResolve(out localDataHandleService);
            container.TryResolve(out pools);
        }

        base.Awake();
        itemHandler = SceneObject.GetComponent<ItemHandler>();
        aimHandler = SceneObject.GetComponent<AimHandler>();
        if (itemHandler is not null)
        {
            itemHandler.OnItemEquip += OnItemEquip;
            itemHandler.OnItemUse += HideTrajectory;
        }

        // On the frame loop whoever activated the player, so the spawn resumes on the main thread.
        Engine?.StartTask(SpawnLine).Forget();
    }

    protected override void Start()
    {
        if (signalBus is not null)
        {
            signalBus.Subscribe<OnPlayerDieSignal>(HideTrajectory);
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            signalBus?.TryUnsubscribe<OnPlayerDieSignal>(HideTrajectory);
        }

        if (itemHandler is not null)
        {
            // ItemHandler's delegates would otherwise keep calling this component after its
            // destruction.
            itemHandler.OnItemEquip -= OnItemEquip;
            itemHandler.OnItemUse -= HideTrajectory;
        }

        base.OnDestroy();
    }

    private void OnItemEquip()
    {
        // Clears the previous arc first, so an item that cannot be thrown leaves none on screen.
        HideTrajectory();

        var item = itemHandler?.CurrentItem;
        // A throwable in the hand is used directly. Otherwise the arc belongs to the projectile of
        // a launcher or harpoon, and stays hidden if neither gives one.
        currentThrowableItem = item?.GetComponent<ThrowableItem>();
        if (currentThrowableItem is not null || item is null)
        {
            return;
        }

        if (item.GetComponent<FireProjectileItem>() is { } launcher)
        {
            currentThrowableItem = launcher.SourceProjectile?.GetComponent<ThrowableItem>();
        }

        // Checked after the launcher, so on an item with both components the harpoon's result
        // replaces the launcher's, even when it is null.
        if (item.GetComponent<HarpoonFire>() is { } harpoon)
        {
            currentThrowableItem = harpoon.SourceProjectile?.GetComponent<ThrowableItem>();
        }
    }

    private async Task SpawnLine()
    {
        // A scope without assets or pools (a bare test classroom) has no arc to draw and nothing to report.
        if (gameAssets is null || pools is null)
        {
            // Set even though nothing is drawn, because TrajectoryColorHandler would otherwise
            // wait on and never subscribe to its tutorial signals.
            LineSetUpEnded = true;
            return;
        }

        try
        {
            var template = await gameAssets.LoadAssetAsync<SceneObject>(TemplateAddress, true, string.Empty).Task;
            var spawned = pools.Spawn(template) ?? throw new InvalidOperationException("No pool gave a copy.");
            // The exception is thrown before the assignment, so LineRenderer stays null and Tick
            // draws nothing.
            LineRenderer = spawned.GetComponent<LineRenderer>() ?? throw new InvalidOperationException("The template has no line renderer.");
            // Hides whatever points the template or an earlier use of the pooled copy left in it
            // until an item is equipped.
            LineRenderer.PositionCount = 0;
        }
#pragma warning disable CA1031 // a missing arc leaves the hand working; the failure is logged once
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The throw arc \"" + TemplateAddress + "\" could not be set up, so no arc is drawn: " + exception.Message);
        }
        finally
        {
            // In the finally block so that success and failure both release the waiting
            // TrajectoryColorHandler, with LineRenderer already set on success.
            LineSetUpEnded = true;
        }
    }
}
