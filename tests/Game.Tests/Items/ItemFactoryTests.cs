/*
 * Checks how the item factory fills one pool per item record and spawns items from those pools by
 * name. The constructor builds a world with three records, of which the middle one has a template
 * that throws, and runs frames until the fill is over; the cases then inspect the pools, the log
 * and the completion count. One case drives a second, small factory by hand to end its scope in
 * the middle of a fill.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Item;
using Tekvel.Scripts.AssetLibrary;

namespace Game.Tests.Items;

/// <summary>
/// xunit creates a new instance for each case, so each one starts with freshly filled pools and its
/// own log.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class ItemFactoryTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so errors logged during the fill are
    /// already captured.
    /// </summary>
    private readonly LogCapture log = Log.Capture();
    private readonly ItemWorld world;

    public ItemFactoryTests()
    {
        var items = new ItemTrollBlueprint();
        // Broken stands between two good names: Tomato can get a pool only if the fill goes on
        // after a failure.
        foreach (var name in new[] { "PaperBall", "Broken", "Tomato" })
        {
            items.Add(name, new ItemTrollRecord { PrefabName = name });
        }

        world = new ItemWorld(items, engine =>
        {
            engine.Assets.RegisterTemplate("PaperBall", () => Template("PaperBall"));
            engine.Assets.RegisterTemplate("Broken", () => throw new InvalidOperationException("bad mesh"));
            engine.Assets.RegisterTemplate("Tomato", () => Template("Tomato"));
        });
        world.Run(2);
    }

    public void Dispose()
    {
        // The world closes first, while the log is still capturing.
        world.Dispose();
        log.Dispose();
    }

    private static SceneObject Template(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<ScriptedItem>().ItemName = name;
        template.AddComponent<ItemTrollRecordAttribute>();
        return template;
    }

    /// <summary>
    /// Pools are looked up by template object, so the counts need the loaded template and not just
    /// its name.
    /// </summary>
    private SceneObject TemplateOf(string name) => world.Container.Resolve<IGameAssets>().LoadAssetAsync<SceneObject>(name).WaitForCompletion();

    private SceneObject? Spawn(string name)
    {
        // The spawn is asynchronous; one frame is run before its result is read.
        var spawn = world.Factory.SpawnItem(name);
        world.Run(1);
        return spawn.Result;
    }

    [Fact]
    public void A_template_that_cannot_load_is_logged_and_skipped_and_the_later_items_still_get_their_pools()
    {
        Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains("Broken", StringComparison.Ordinal));
        // The names are sorted first, so the check does not depend on the order in which the pools
        // are listed.
        Assert.Equal(["PaperBall", "Tomato"], world.Factory.PooledNames.Order());
        Assert.Equal(1, world.ItemsCompleted);
    }

    [Fact]
    public void A_scene_that_ends_while_its_pools_fill_stops_the_fill_without_an_error_or_a_completion()
    {
        // A second capture starts empty, without the error about Broken that the constructor's
        // fill has already logged.
        using var fresh = Log.Capture();
        var scope = world.Container.CreateScope();
        var completed = 0;
        world.Signals.Subscribe<Lumeno.Script.Signals.InitItemsCompletedSignal>(() => completed++);
        // Loading the first template disposes the scope, so the fill finds its scope gone before
        // it can move on to Tomato.
        world.Engine.Assets.RegisterTemplate("Ending", () =>
        {
            scope.Dispose();
            return Template("Ending");
        });
        // The factory gets the world's own signal bus, which outlives the disposed scope, so a
        // completion signal would still be counted.
        var factory = new TwoItems(scope, world.Container.Resolve<IGameAssets>(), world.Signals, world.Pools);

        _ = world.OnLoop(() =>
        {
            factory.Start();
            return factory.Initialized;
        });
        world.Run(3);

        // An interrupted fill ends as a normal completion, neither cancelled nor faulted.
        Assert.True(factory.Initialized.IsCompletedSuccessfully, factory.Initialized.Status + " " + factory.Initialized.Exception);
        Assert.Empty(fresh.Messages(LogChannel.Error));
        Assert.Equal(0, completed);
    }

    /// <summary>
    /// Its item data are plain strings that serve as their own names, with Ending first so that the
    /// scope closes while Tomato is still waiting.
    /// </summary>
    private sealed class TwoItems(Engine.Injection.IObjectResolver container, IGameAssets assets, Tekvel.Signals.SignalBus signals, Tekvel.Scripts.Utilities.ObjectPool.ObjectPoolManager pools)
        : Lumeno.Script.Gameplay.Item.Factory.AbstractItemFactory(container, assets, signals, pools)
    {
        protected override IReadOnlyList<object> GetBlueprintData() => ["Ending", "Tomato"];

        protected override string GetItemName(object itemData) => (string)itemData;
    }

    [Fact]
    public void Each_pool_holds_one_injected_inactive_object_and_grows_by_one_when_it_is_empty_at_a_spawn()
    {
        var template = TemplateOf("Tomato");
        var pooled = world.Pools.GetPooled(template, null, false);
        Assert.Single(pooled);
        Assert.False(pooled[0].ActiveSelf);
        Assert.True(pooled[0].GetComponent<ScriptedItem>()!.Injected);

        var first = Spawn("Tomato");
        var second = Spawn("Tomato");

        // The first spawn hands out the waiting object. The second finds the pool empty and gets a
        // new, injected one, which leaves 0 pooled and 2 spawned.
        Assert.Same(pooled[0], first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.True(second.GetComponent<ScriptedItem>()!.Injected);
        Assert.Equal((0, 2), (world.Pools.CountPooled(template), world.Pools.CountSpawned(template)));
    }

    /// <summary>
    /// Covers a name with no record and one whose template failed to load; both end in a null
    /// result, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Catapult")]
    [InlineData("Broken")]
    [InlineData("")]
    public void A_name_without_a_pool_gives_no_item_and_creates_nothing(string name)
    {
        var before = world.Pools.CountAllPooled();

        Assert.Null(Spawn(name));
        Assert.Equal(before, world.Pools.CountAllPooled());
        // Counts cannot be negative, so a sum of zero means that neither pool has anything
        // spawned.
        Assert.Equal(0, world.Pools.CountSpawned(TemplateOf("Tomato")) + world.Pools.CountSpawned(TemplateOf("PaperBall")));
    }
}
