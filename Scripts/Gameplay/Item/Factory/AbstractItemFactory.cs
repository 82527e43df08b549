using Engine;
using Engine.Assets;
using Engine.Injection;
using Engine.Logging;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.Factory;

/// <summary>
/// One pool per item of a table, filled when the scene starts, and items handed out by name. Every
/// item object is made through the scope's container, so its injected members are filled.
/// </summary>
public abstract class AbstractItemFactory : IStartable
{
    private readonly IObjectResolver container;
    private readonly IGameAssets gameAssets;
    private readonly SignalBus signalBus;
    private readonly ObjectPoolManager pools;
    private readonly Dictionary<string, ObjectPool> objectPools = [];

    protected AbstractItemFactory(IObjectResolver container, IGameAssets gameAssets, SignalBus signalBus, ObjectPoolManager pools)
    {
        this.container = container;
        this.gameAssets = gameAssets;
        this.signalBus = signalBus;
        this.pools = pools;
    }

    /// <summary>The names that have a pool.</summary>
    public IReadOnlyCollection<string> PooledNames => objectPools.Keys;

    /// <summary>Completes when the start-up has pooled every record it could.</summary>
    public Task Initialized { get; private set; } = Task.CompletedTask;

    public void Start() => Initialized = InitItem();

    /// <summary>An active item named <paramref name="itemName"/>, or null when the name has no pool.</summary>
    public async Task<SceneObject?> SpawnItem(string? itemName)
    {
        if (itemName is null || !objectPools.TryGetValue(itemName, out var pool) || !pool.IsAlive)
        {
            return null;
        }

        var template = await gameAssets.LoadAssetAsync<SceneObject>(itemName, true, string.Empty).Task;

        // The registry would copy the template without injection when the pool is empty.
        if (pool.PooledCount == 0)
        {
            MakeInto(template, pool);
        }

        return pools.Spawn(template);
    }

    /// <summary>The table's records, in table order.</summary>
    protected abstract IReadOnlyList<object> GetBlueprintData();

    protected abstract string GetItemName(object itemData);

    private async Task InitItem()
    {
        foreach (var record in GetBlueprintData())
        {
            if (container.IsDisposed)
            {
                return;
            }

            var name = GetItemName(record);
            try
            {
                var template = await gameAssets.LoadAssetAsync<SceneObject>(name, true, string.Empty).Task;
                if (template is null || pools.CreatePool(template, 0) is not { } pool)
                {
                    Log.Error("The item template " + name + " could not be loaded; the item is left out.");
                    continue;
                }

                MakeInto(template, pool);
                objectPools[name] = pool;
            }
            catch (InvalidKeyException)
            {
                Log.Warning("No item template is registered as " + name + "; the item is left out.");
            }
            catch (ObjectDisposedException) when (container.IsDisposed)
            {
                // The scene ended while its pools were filling: there is nothing left to fill them for.
                return;
            }
#pragma warning disable CA1031 // one bad template must not take the later items with it
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Error("The item template " + name + " could not be loaded; the item is left out: " + exception.Message);
            }
        }

        signalBus.Fire(new InitItemsCompletedSignal());
    }

    private void MakeInto(SceneObject template, ObjectPool pool)
    {
        var item = container.Instantiate(template, pool.Transform);
        pool.Recycle(item);
    }
}
