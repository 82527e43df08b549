using System.Numerics;
using Engine;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.Scripts.Utilities.Extension;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.Modes.CrazyMode;

/// <summary>
/// Picks up what lies near the player: each physics step the nearest holder strictly within
/// <see cref="DetectionRange"/> is selected. A player who stands where nothing was found sees no
/// new holder until he moves. A heart taken after its ad heals instead of arming.
/// </summary>
public sealed class CrazyModeItemDetectorByRange : Behaviour
{
    private const float StillSquared = 1e-10f;

#pragma warning disable CA1051, IDE1006 // set by the scene's builder
    public float DetectionRange = 2f;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private readonly List<IItemParent> itemParentsInScene = [];
    [RuntimeState]
    private CrazyModePickup? pickup;
    [RuntimeState]
    private Vector3 lastPlayerPos;
    [RuntimeState]
    private bool listed;

    public IItemParent? ItemParent => pickup?.Selected;

    public IReadOnlyList<IItemParent> ItemParentsInScene => itemParentsInScene;

    protected override void Awake()
    {
        lastPlayerPos = Transform.Position;
        pickup = new CrazyModePickup(this)
        {
            SignalBus = BotServices.Find<SignalBus>(this),
            AdServices = BotServices.Find<IAdServices>(this),
        };
        pickup.SignalBus?.Subscribe<OnBtnContextActionClickSignal>(OnButton);
    }

    // Listed on the first frame rather than at waking, so holders built after the player count too.
    protected override void Start() => ListHolders();

    protected override void FixedUpdate() => Detect();

    /// <summary>One physics step's look for the nearest holder.</summary>
    public void Detect()
    {
        if (pickup is null)
        {
            return;
        }

        if (!listed)
        {
            ListHolders();
        }

        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, lastPlayerPos) < StillSquared)
        {
            pickup.Deselect();
            lastPlayerPos = position;
            return;
        }

        IItemParent? nearest = null;
        var best = DetectionRange;
        for (var i = 0; i < itemParentsInScene.Count; i++)
        {
            var holder = itemParentsInScene[i];
            if (holder is null || holder is Component { IsAlive: false })
            {
                continue;
            }

            var distance = Vector3.Distance(holder.GetItemPos(), position);
            if (distance < best)
            {
                best = distance;
                nearest = holder;
            }
        }

        if (nearest is null)
        {
            pickup.Deselect();
            lastPlayerPos = position;
            return;
        }

        if (ReferenceEquals(nearest, pickup.Selected))
        {
            return;
        }

        pickup.Deselect();
        var ads = nearest.GetItemSpawnPoint() is { } point && point.GetCurrentPriceType() == PriceType.Ads;
        pickup.Select(nearest, ads);
    }

    protected override void OnDestroy() => pickup?.SignalBus?.TryUnsubscribe<OnBtnContextActionClickSignal>(OnButton);

    /// <summary>
    /// Every active component of every concrete holder class; a class deriving from another holder
    /// class is listed under each, which changes no choice.
    /// </summary>
    private void ListHolders()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        listed = true;
        itemParentsInScene.Clear();
        var found = new List<IItemParent>();
        engine.Scenes.FindComponents(found);
        foreach (var type in ReflectionUtils.GetAllDerivedTypes<IItemParent>())
        {
            foreach (var holder in found)
            {
                if (type.IsInstanceOfType(holder))
                {
                    itemParentsInScene.Add(holder);
                }
            }
        }
    }

    private void OnButton(OnBtnContextActionClickSignal signal) => pickup?.OnButton(signal.ContextActionType, OnTaken);

    private void OnTaken(IItemParent holder)
    {
        if (holder.GetType() == typeof(BreakItemParent))
        {
            itemParentsInScene.RemoveAll(listedHolder => ReferenceEquals(listedHolder, holder));
        }
    }
}
