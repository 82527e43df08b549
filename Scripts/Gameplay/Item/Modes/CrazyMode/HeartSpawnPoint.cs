/*
 * Runs a heart's cycle at one spawn point. InitItem stores the leave callback and starts Spawn,
 * which loads the template, takes a heart from the pool and hands it to TryAcceptItem.
 * TryRemoveCurrentItem reports the departure, recycles the heart and starts the refill wait. The
 * object's layer follows the cycle: Spawn sets the container layer, removal the non-container one.
 */
using Engine;
using Lumeno.Script.Data.Blueprints;
using Engine.Logging;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.CrazyModeItem;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item.Modes.CrazyMode;

/// <summary>
/// A place that offers a heart, always through the ad button. The heart is used up where it lies:
/// taking it returns it to its pool, and the next comes after the refill wait.
/// </summary>
public sealed class HeartSpawnPoint : ItemSpawnPoint
{
    public const string HeartName = "CzHeart";

    [RuntimeState]
    private Action<PriceType>? heartLeaveCallback;

    public override void InitItem(GetRandomItemName? getItemName, Action<PriceType>? onItemLeaveCallback)
    {
        Log.Info("HeartSpawnPoint - InitItem - Before");
        if (!CanAcceptItem())
        {
            return;
        }

        Log.Info("HeartSpawnPoint - InitItem - After");
        // Stored before spawning, so the callback is in place by the time a heart can be taken.
        heartLeaveCallback = onItemLeaveCallback;
        SpawnItem();
    }

    /// <summary>
    /// Returns before the heart exists; Spawn catches its own exceptions because nobody awaits it.
    /// </summary>
    public override void SpawnItem() => Spawn().Forget();

    /// <summary>
    /// Gives null when a service is missing or loading fails, so callers must expect no heart.
    /// </summary>
    public async Task<SceneObject?> GetItemFromObjectPool(string name)
    {
        Log.Info("HeartSpawnPoint - GetItemFromObjectPool");
        if (BotServices.Find<IGameAssets>(this) is not { } assets || BotServices.Find<ObjectPoolManager>(this) is not { } pools)
        {
            return null;
        }

        try
        {
            var template = await assets.LoadAssetAsync<SceneObject>(name).Task;
            return pools.Spawn(template);
        }
#pragma warning disable CA1031 // a heart that cannot be loaded is no heart; the caller says so
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("HeartSpawnPoint - " + name + " could not be loaded: " + exception.Message);
            return null;
        }
    }

    /// <summary>
    /// A null or dead heart is refused and logged, which is also where a failed fetch from Spawn
    /// ends up.
    /// </summary>
    public override bool TryAcceptItem(SceneObject? item)
    {
        Log.Info("HeartSpawnPoint - TryAcceptItem");
        if (item is null || !item.IsAlive)
        {
            Log.Error("Can not spawn heart");
            return false;
        }

        currenItem = item;
        SetCurrentItemTransform();
        return true;
    }

    /// <summary>
    /// Returns false when no heart is held, so a repeated call neither fires the callback nor
    /// starts another wait. The callback runs first, while the heart is still held and not yet
    /// recycled.
    /// </summary>
    public override bool TryRemoveCurrentItem()
    {
        if (currenItem is not { } heart)
        {
            return false;
        }

        heartLeaveCallback?.Invoke(PriceType.Ads);
        Log.Info("HeartSpawnPoint - TryRemoveCurrentItem");
        SceneObject.Layer = NonItemContainerLayer;
        BotServices.Find<ObjectPoolManager>(this)?.Recycle(heart);
        currenItem = null;
        SceneObject.GetComponent<ShowItemVFX>()?.RecycleAllVfx();
        StartRefillWait();
        return true;
    }

    public override PriceType GetCurrentPriceType() => PriceType.Ads;

    /// <summary>
    /// Takes a heart out of the pool and deactivates it without making it the current item.
    /// </summary>
    public async Task InitItemObjectPool(string name)
    {
        Log.Info("HeartSpawnPoint - InitItemObjectPool");
        var heart = await GetItemFromObjectPool(name);
        heart?.SetActive(false);
    }

    private async Task Spawn()
    {
        Log.Info("HeartSpawnPoint - SpawnItem");
        try
        {
            if (!SceneObject.IsAlive)
            {
                return;
            }

            SceneObject.Layer = itemContainerLayer;
            var heart = await GetItemFromObjectPool(HeartName);
            // The point may have been destroyed while the asset loaded; the heart then goes back
            // to the pool instead of staying in the scene without a holder.
            if (!SceneObject.IsAlive)
            {
                BotServices.Find<ObjectPoolManager>(this)?.Recycle(heart);
                return;
            }

            TryAcceptItem(heart);
        }
#pragma warning disable CA1031 // a failed fetch is logged; the point waits for its next fill
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("HeartSpawnPoint - SpawnItem failed: " + exception);
        }
    }
}
