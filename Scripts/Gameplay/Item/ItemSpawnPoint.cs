using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.CrazyModeItem;
using Lumeno.Script.Gameplay.Item.Factory;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// A floor place holding one pickable item from the scene's pools. While it holds or fetches an
/// item it keeps its own layer, so the detection rays see only stocked places; a taken item comes
/// back after <see cref="RefillSeconds"/> of game time.
/// </summary>
/// <remarks>
/// Every item that leaves is reported to the leave callback, and only those: a drawn free name is
/// counted until its item leaves, so a fetch that yields nothing reports its name's price itself.
/// </remarks>
public class ItemSpawnPoint : Behaviour, IItemParent
{
    public const int NonItemContainerLayer = 0;
    public const float RefillSeconds = 5f;

    /// <summary>Where the held item is placed; the point itself when not set.</summary>
    public Transform? ItemHolder;

    public bool CanHoldItem = true;

    public Vector3 SpawnedItemScale = Vector3.One;

    [RuntimeState]
    protected AbstractItemFactory? abstractItemFactory;
    [RuntimeState]
    protected SceneObject? currenItem;
    [RuntimeState]
    protected string? currentItemName;
    [RuntimeState]
    protected int itemContainerLayer;
    [RuntimeState]
    protected GetRandomItemName? getRandomItemName;
    [RuntimeState]
    private Action<PriceType>? onItemLeaveCallback;
    [RuntimeState]
    private bool fetching;
    [RuntimeState]
    private int refillVersion;
    [RuntimeState]
    private bool refillPending;

    public Action<PriceType>? OnItemLeaveCallback => onItemLeaveCallback;

    /// <summary>Between a drawn name and the factory's answer.</summary>
    public bool IsFetching => fetching;

    /// <summary>Waiting out the time before a taken item comes back.</summary>
    public bool IsWaitingForRefill => refillPending;

    public virtual void InitItem(GetRandomItemName? getItemName, Action<PriceType>? onItemLeaveCallback)
    {
        if (!CanHoldItem || HasItem() || fetching)
        {
            return;
        }

        getRandomItemName = getItemName;
        this.onItemLeaveCallback = onItemLeaveCallback;
        SpawnItem();
    }

    /// <summary>Draws a name and fetches its item; a failure is logged and ends only this fetch.</summary>
    public virtual void SpawnItem() => Fetch().Forget();

    public virtual void SetCurrentItemTransform()
    {
        if (currenItem is null)
        {
            return;
        }

        var item = currenItem.Transform;
        item.SetParent(GetItemHoldTransform(), worldPositionStays: false);
        item.LocalScale = SpawnedItemScale;
        item.LocalPosition = Vector3.Zero;
        item.LocalRotation = Quaternion.Identity;
    }

    public virtual bool TryRemoveCurrentItem()
    {
        if (currenItem is null)
        {
            return false;
        }

        onItemLeaveCallback?.Invoke(GetCurrentPriceType());
        SceneObject.Layer = NonItemContainerLayer;
        currenItem = null;
        currentItemName = null;
        SceneObject.GetComponent<ShowItemVFX>()?.RecycleAllVfx();
        StartRefillWait();
        return true;
    }

    public virtual bool TryAcceptItem(SceneObject? item)
    {
        if (item is null || !item.IsAlive)
        {
            currenItem = null;
            currentItemName = null;
            return false;
        }

        currenItem = item;
        if (item.GetComponent<IItemRecordAttribute>() is { } record && currentItemName is not null)
        {
            record.SetItemRecord(currentItemName);
        }

        item.GetComponent<ItemPhysicController>()?.UpdateColliderStatus(false);
        SetCurrentItemTransform();
        var priceType = GetCurrentPriceType();
        SceneObject.GetComponent<ShowItemVFX>()?.SpawnWeaponBubbleEffect(Transform.Position, priceType).Forget();
        return true;
    }

    public virtual PriceType GetCurrentPriceType() =>
        currenItem?.GetComponent<IItemRecordAttribute>() is { } record ? record.PriceType() : PriceType.Free;

    /// <summary>
    /// Gives the held item back to its pool and fetches a new one at once. An empty point has
    /// nothing to report: it fetches now instead of at the end of its refill wait, and one already
    /// fetching keeps that fetch.
    /// </summary>
    public void ResetItem()
    {
        if (fetching)
        {
            return;
        }

        refillVersion++;
        refillPending = false;
        if (currenItem is not null)
        {
            onItemLeaveCallback?.Invoke(GetCurrentPriceType());
            Pools()?.Recycle(currenItem);
            currenItem = null;
        }

        SceneObject.Layer = NonItemContainerLayer;
        currentItemName = null;
        SceneObject.GetComponent<ShowItemVFX>()?.RecycleAllVfx();
        SpawnItem();
    }

    public bool CanAcceptItem() => CanHoldItem && currenItem is null;

    public bool HasItem() => currenItem is not null;

    public SceneObject? GetCurrentItem() => currenItem;

    public string GetCurrentItemName() => currentItemName ?? string.Empty;

    public Transform GetItemHoldTransform() => ItemHolder ?? Transform;

    public Vector3 GetItemPos() => Transform.Position;

    public ItemSpawnPoint GetItemSpawnPoint() => this;

    protected override void Awake()
    {
        itemContainerLayer = SceneObject.Layer;
        getRandomItemName = null;
        onItemLeaveCallback = null;
    }

    private async Task Fetch()
    {
        fetching = true;
        string? name = null;
        try
        {
            name = getRandomItemName?.Invoke();
            if (name is null || name.Length == 0)
            {
                return;
            }

            if (SceneObject.IsAlive)
            {
                SceneObject.Layer = itemContainerLayer;
                var pools = Pools();
                if (currenItem is not null)
                {
                    // Whatever a fetch replaces has left the map.
                    onItemLeaveCallback?.Invoke(GetCurrentPriceType());
                    pools?.Recycle(currenItem);
                    currenItem = null;
                }

                var holder = GetItemHoldTransform();
                if (holder != Transform)
                {
                    for (var i = holder.ChildCount - 1; i >= 0; i--)
                    {
                        pools?.Recycle(holder.GetChild(i).SceneObject);
                    }
                }

                currentItemName = name;
            }

            abstractItemFactory ??= BotServices.Find<AbstractItemFactory>(this);
            var item = abstractItemFactory is null ? null : await abstractItemFactory.SpawnItem(name);
            fetching = false;
            if (!SceneObject.IsAlive)
            {
                Pools()?.Recycle(item);
                return;
            }

            if (!TryAcceptItem(item))
            {
                GiveBack(name);
            }

            name = null;
        }
#pragma warning disable CA1031 // a failed fetch is logged and ends only this fetch
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The spawn point " + SceneObject.Name + " could not fetch an item: " + exception);
            if (name is not null && currenItem is null)
            {
                GiveBack(name);
            }
        }
        finally
        {
            fetching = false;
        }
    }

    /// <summary>The name was counted when it was drawn; nothing came of it, so it has not left the map but never arrived.</summary>
    private void GiveBack(string name)
    {
        if (onItemLeaveCallback is null || name.Length == 0)
        {
            return;
        }

        var weapons = BotServices.Find<CrazyModeItemBlueprint>(this);
        var price = weapons is not null && weapons.TryGetValue(name, out var record) ? record.PriceType : PriceType.Ads;
        onItemLeaveCallback(price);
    }

    /// <summary>Fetches again after <see cref="RefillSeconds"/> of game time; a reset or a newer wait cancels it.</summary>
    protected void StartRefillWait() => WaitBeforeSpawn().Forget();

    private async Task WaitBeforeSpawn()
    {
        var version = ++refillVersion;
        refillPending = true;
        try
        {
            if (Engine is not { } engine)
            {
                return;
            }

            await engine.Scheduler.Delay(RefillSeconds, DelayClock.Game);
            if (version != refillVersion || !SceneObject.IsAlive)
            {
                return;
            }

            refillPending = false;
            SpawnItem();
        }
#pragma warning disable CA1031 // a failed wait is logged; the point stays empty
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The spawn point " + SceneObject.Name + " could not wait for its refill: " + exception);
        }
    }

    private ObjectPoolManager? Pools() => BotServices.Find<ObjectPoolManager>(this);
}
