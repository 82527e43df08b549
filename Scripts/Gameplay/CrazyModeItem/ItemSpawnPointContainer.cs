/*
 * Supplies spawn points with random item names and counts the free items on the map. InitItems
 * runs on the pools-ready signal, or from Start when the factory has already finished, and gives
 * each point the name drawer of the current mode. In the crazy mode a point also gets onItemLeave,
 * through which a departing free item lowers the count. The name lists work as bags: a draw takes
 * a name out, and a list found empty is refilled from its blueprint.
 */
using Engine;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.Factory;
using Lumeno.Script.Signals;
using Tekvel.Scripts.Utilities;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.CrazyModeItem;

/// <summary>
/// Fills every spawn point below it once the scene's item pools are ready. In the classroom it
/// hands out ad-priced prank items; in the crazy fight weapons, at most two free ones on the map
/// at a time and the rest ad-priced.
/// </summary>
public sealed class ItemSpawnPointContainer : Behaviour
{
    public const int MaxFreeItemsOnMap = 2;

    public GameplayMode gameplayMode = GameplayMode.Crazy;

    [RuntimeState]
    private List<ItemSpawnPoint> itemSpawnPoints = [];
    /// <summary>
    /// Ad-priced names still to be drawn in the classroom.
    /// </summary>
    [RuntimeState]
    private List<string> itemTrollNames = [];
    [RuntimeState]
    private List<string> adsItemNames = [];
    [RuntimeState]
    private List<string> freeItemNames = [];
    /// <summary>
    /// Free names handed out less free items reported gone; it decides whether the next crazy-mode
    /// draw is free or ad-priced.
    /// </summary>
    [RuntimeState]
    private int freeItemAmountOnMap;
    [RuntimeState]
    private CrazyModeItemBlueprint? crazyModeItemBlueprint;
    [RuntimeState]
    private ItemTrollBlueprint? itemTrollBlueprint;
    [RuntimeState]
    private SignalBus? signalBus;
    /// <summary>
    /// Remembers a successful subscription, so that enabling the object again does not subscribe
    /// twice and OnDestroy knows whether there is one to remove.
    /// </summary>
    [RuntimeState]
    private bool subscribed;
    [RuntimeState]
    private GetRandomItemName? normalModeName;
    [RuntimeState]
    private GetRandomItemName? crazyModeName;
    [RuntimeState]
    private Action<PriceType>? onItemLeave;
    [RuntimeState]
    private bool collected;

    public int FreeItemAmountOnMap => freeItemAmountOnMap;

    public IReadOnlyList<ItemSpawnPoint> ItemSpawnPoints => itemSpawnPoints;

    /// <summary>
    /// Needs at least one collected point, as an empty list has no valid index.
    /// </summary>
    public ItemSpawnPoint GetRandomPawnPoint() => itemSpawnPoints[GlobalRandom.Range(0, itemSpawnPoints.Count)];

    public void InitItems()
    {
        // The signal may come before Start has collected the points; the collected flag turns a
        // repeated call into a no-op.
        CollectSpawnPoints();
        switch (gameplayMode)
        {
            case GameplayMode.Normal:
                foreach (var point in itemSpawnPoints)
                {
                    // No leave callback here, because the free-item count plays no part in the
                    // classroom.
                    point.InitItem(normalModeName!, null);
                }

                break;
            case GameplayMode.Crazy:
                foreach (var point in itemSpawnPoints)
                {
                    point.InitItem(crazyModeName!, onItemLeave);
                }

                break;
        }
    }

    public string GetRandomItemNormalModeName()
    {
        // Refilled only once it has run dry, so each entry is drawn once before any comes round
        // again.
        if (itemTrollNames.Count == 0 && itemTrollBlueprint is not null)
        {
            foreach (var record in itemTrollBlueprint.Values)
            {
                if (record.PriceType == PriceType.Ads)
                {
                    itemTrollNames.Add(record.PrefabName);
                }
            }
        }

        return TakeRandom(itemTrollNames);
    }

    public string GetRandomItemCrazyModeName()
    {
        // Both lists are rebuilt as soon as either is empty. When the free names run out,
        // ad-priced names drawn earlier therefore come back too.
        if (freeItemNames.Count == 0 || adsItemNames.Count == 0)
        {
            InitCrazyModeItems();
        }

        // With a maximum of 2, the first two draws are free and the third is ad-priced; when a
        // free item leaves, the count falls to 1 and the next draw is free again.
        if (freeItemAmountOnMap < MaxFreeItemsOnMap)
        {
            var name = TakeRandom(freeItemNames);
            // Raised after the draw, so that a draw that throws leaves the count unchanged.
            freeItemAmountOnMap++;
            return name;
        }

        return TakeRandom(adsItemNames);
    }

    public void OnItemLeaveCallback(PriceType priceType)
    {
        if (priceType == PriceType.Free)
        {
            freeItemAmountOnMap--;
        }
    }

    protected override void Awake()
    {
        // The delegates are made once and shared by all the points, instead of anew for each
        // InitItem call.
        normalModeName = GetRandomItemNormalModeName;
        crazyModeName = GetRandomItemCrazyModeName;
        onItemLeave = OnItemLeaveCallback;
        crazyModeItemBlueprint = BotServices.Find<CrazyModeItemBlueprint>(this);
        itemTrollBlueprint = BotServices.Find<ItemTrollBlueprint>(this);
        signalBus = BotServices.Find<SignalBus>(this);
    }

    // The places are built with the scene: they are all there once it starts. A factory whose
    // templates were at hand may have filled its pools before this container listened.
    protected override void Start()
    {
        CollectSpawnPoints();
        // A factory that has finished with nothing pooled does not start the fill.
        if (BotServices.Find<AbstractItemFactory>(this) is { Initialized.IsCompleted: true, PooledNames.Count: > 0 })
        {
            InitItems();
        }
    }

    protected override void OnEnable()
    {
        if (!subscribed && signalBus is not null)
        {
            subscribed = signalBus.TrySubscribe<InitItemsCompletedSignal>(InitItems);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            signalBus?.TryUnsubscribe<InitItemsCompletedSignal>(InitItems);
        }

        itemSpawnPoints.Clear();
    }

    private void CollectSpawnPoints()
    {
        if (collected)
        {
            return;
        }

        collected = true;
        SceneObject.GetComponentsInChildren(itemSpawnPoints);
    }

    private void InitCrazyModeItems()
    {
        // Cleared first, or names left over from the last fill would be in the lists twice.
        freeItemNames.Clear();
        adsItemNames.Clear();
        if (crazyModeItemBlueprint is null)
        {
            return;
        }

        // A record that is not free goes to the ad list whatever its price type, while the
        // classroom list takes only those priced as Ads.
        foreach (var record in crazyModeItemBlueprint.Values)
        {
            (record.PriceType == PriceType.Free ? freeItemNames : adsItemNames).Add(record.PrefabName);
        }
    }

    /// <summary>A name at a uniformly random index, taken out; an empty list has none to give and fails the fetch.</summary>
    private static string TakeRandom(List<string> names)
    {
        if (names.Count == 0)
        {
            throw new InvalidOperationException("No item names are left to hand out.");
        }

        var index = GlobalRandom.Range(0, names.Count);
        var name = names[index];
        names.RemoveAt(index);
        return name;
    }
}
