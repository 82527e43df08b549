/*
 * Exercises the places that stock weapons: how they fill, empty, refill and swap, and how their
 * container counts the free weapons. Build creates the world, a template for each weapon that
 * should load, and a row of places under one container, and returns once each place has finished
 * its first fetch. The tests then take or reset items, move the clock and compare the container's
 * count with one worked out from the places. Build fills the instance fields and appends to
 * points, so a test calls it once.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;
using Engine.Scenes;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.CrazyModeItem;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.Modes;
using ZOLV;

namespace Game.Tests.Fight;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they seed
/// GlobalRandom and load ZOLV_Data through static calls.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class SpawnPointTests : IDisposable
{
    /// <summary>
    /// The layer a stocked place is on. Taking the item moves the place to NonItemContainerLayer,
    /// and a refill has to bring it back to this one.
    /// </summary>
    private const int PlaceLayer = 10;
    private static readonly string[] Free = ["Free1", "Free2"];
    private static readonly string[] Ads = ["Ad1", "Ad2", "Ad3"];

    private FightWorld? world;
    private ItemSpawnPointContainer container = null!;
    private readonly List<ItemSpawnPoint> points = [];

    public void Dispose() => world?.Dispose();

    /// <summary>
    /// Each name serves as both the row's key and its PrefabName, so Price can look a row up by the
    /// name a place reports.
    /// </summary>
    private static CrazyModeItemBlueprint Weapons(params (string Name, PriceType Price)[] rows)
    {
        var table = new CrazyModeItemBlueprint();
        foreach (var (name, price) in rows)
        {
            table.Add(name, new CrazyModeItemRecord { PrefabName = name, Damage = 10, PriceType = price, EffectDuration = 1f });
        }

        return table;
    }

    /// <summary>
    /// Two free and three ad weapons, with any extra names added as free; Shipped("Ghost")
    /// therefore has three free rows, one of which can't load.
    /// </summary>
    private static CrazyModeItemBlueprint Shipped(params string[] extraFree) =>
        Weapons([.. Free.Concat(extraFree).Select(n => (n, PriceType.Free)), .. Ads.Select(n => (n, PriceType.Ads))]);

    private static SceneObject Weapon(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<BoxCollider>();
        template.AddComponent<CrazyModeItemRecordAttribute>();
        template.AddComponent<ItemPhysicController>();
        return template;
    }

    /// <summary>A fight with <paramref name="count"/> places under a crazy container; "Ghost" names have no template.</summary>
    private void Build(int count, CrazyModeItemBlueprint weapons, Action<SceneObject>? eachPoint = null, string? switchSeconds = null)
    {
        world = new FightWorld(weapons: weapons, templates: engine =>
        {
            if (switchSeconds is not null)
            {
                // Set in the templates step, which runs before the scene is built, so the value is
                // there when a swapping place starts.
                ZOLV_Data.Load(engine).FirebaseRemoteDatas["track_item_switch"] = switchSeconds;
            }

            foreach (var record in weapons.Values.Where(r => !r.PrefabName.StartsWith("Ghost", StringComparison.Ordinal)))
            {
                engine.Assets.RegisterTemplate(record.PrefabName, () => Weapon(record.PrefabName));
            }

            foreach (var glow in new[] { ShowItemVFX.NormalItemBubble, ShowItemVFX.AdsItemBubble })
            {
                engine.Assets.RegisterTemplate(glow, () => SceneObject.CreateTemplate(glow));
            }
        }, build: scene =>
        {
            var root = scene.CreateObject("Crazy");
            for (var i = 0; i < count; i++)
            {
                var place = scene.CreateObject("Place " + i);
                place.Layer = PlaceLayer;
                place.Transform.SetParent(root.Transform, worldPositionStays: false);
                place.Transform.Position = new Vector3(i * 2f, 0f, 0f);
                points.Add(place.AddComponent<CountingSpawnPoint>());
                place.AddComponent<ShowItemVFX>();
                eachPoint?.Invoke(place);
            }

            // Added last, when the places are already its children and carry their components, so
            // the container finds a complete set.
            container = root.AddComponent<ItemSpawnPointContainer>();
        });
        // A place that hasn't begun is not fetching either, so at least one recorded fetch is
        // required too. If the places aren't done in time, the test fails here rather than later
        // in a confusing way.
        Assert.True(world.Engine.RunUntil(() => points.All(p => ((CountingSpawnPoint)p).Fetches.Count > 0 && !p.IsFetching), 10, FightWorld.Frame));
        world.Run(2);
    }

    [Fact]
    public void A_fight_scene_stocks_its_four_places_under_the_crazy_container()
    {
        var weapons = Shipped();
        // Built without Build, because here CrazyFightScene lays out the places and the test
        // checks that layout.
        using var fight = new FightWorld(weapons: weapons, templates: engine =>
        {
            foreach (var record in weapons.Values)
            {
                engine.Assets.RegisterTemplate(record.PrefabName, () => Weapon(record.PrefabName));
            }

            ItemSpawnPoints.RegisterTemplates(engine.Assets);
        }, build: CrazyFightScene.Build);
        fight.RunSeconds(0.2);

        var crazy = fight.Scene.Find(nameof(GameplayMode.Crazy))!.GetComponent<ItemSpawnPointContainer>()!;
        Assert.Equal(4, crazy.ItemSpawnPoints.Count);
        Assert.All(crazy.ItemSpawnPoints, p => Assert.True(p.HasItem() && p.GetComponent<ShowItemVFX>()!.ItemBubbleEffect is not null));
        Assert.Equal(2, crazy.FreeItemAmountOnMap);
        Assert.Equal(CrazyFightScene.ClassroomWorld, fight.Engine.Scenes.FindFirstComponent<TeacherHealth>()!.worldId);
        Assert.NotNull(fight.Engine.Scenes.FindFirstComponent<PlayerHealth>());
    }

    private PriceType Price(ItemSpawnPoint point) => world!.Weapons[point.GetCurrentItemName()].PriceType;

    /// <summary>
    /// Works the count out from the places alone. A held item knows its price; a fetching place has
    /// no item yet, so its price comes from the table by name. A place that is waiting to refill
    /// counts for nothing.
    /// </summary>
    private int FreeHeldOrFetching() => points.Count(p => (p.HasItem() && p.GetCurrentPriceType() == PriceType.Free) || (p.IsFetching && Price(p) == PriceType.Free));

    [Fact]
    public void Three_places_hold_free_free_ad_glowing_and_a_taken_free_weapon_comes_back_free_after_five_seconds()
    {
        Build(3, Shipped());
        Assert.All(points, p => Assert.True(p.HasItem()));
        Assert.Equal([PriceType.Free, PriceType.Free, PriceType.Ads], points.Select(p => p.GetCurrentPriceType()));
        // Only the text before the first space is compared, so a suffix on the instance's name
        // doesn't matter.
        Assert.Equal([ShowItemVFX.NormalItemBubble, ShowItemVFX.NormalItemBubble, ShowItemVFX.AdsItemBubble], points.Select(p => p.GetComponent<ShowItemVFX>()!.ItemBubbleEffect!.Name.Split(' ')[0]));
        var held = points[0].GetCurrentItem()!;
        Assert.Same(points[0].Transform, held.Transform.Parent);
        Assert.False(held.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(2, container.FreeItemAmountOnMap);

        Assert.True(points[0].TryRemoveCurrentItem());
        // The second take finds the place empty and must return false without reporting again: the
        // count goes from 2 to 1, not to 0.
        Assert.False(points[0].TryRemoveCurrentItem());
        Assert.Equal((ItemSpawnPoint.NonItemContainerLayer, 1), (points[0].SceneObject.Layer, container.FreeItemAmountOnMap));
        Assert.False(points[0].GetComponent<ShowItemVFX>()!.ItemBubbleEffect!.ActiveSelf);

        // 4.9 s and then 0.2 s bracket the five-second refill wait.
        world!.RunSeconds(4.9);
        Assert.False(points[0].HasItem());
        world.RunSeconds(0.2);
        Assert.True(points[0].HasItem());
        Assert.Equal((PlaceLayer, PriceType.Free, 2), (points[0].SceneObject.Layer, points[0].GetCurrentPriceType(), container.FreeItemAmountOnMap));
    }

    [Fact]
    public void The_free_count_is_the_free_weapons_held_or_fetched_through_takes_resets_refills_and_a_poolless_name()
    {
        using var log = Log.Capture();
        // The seed fixes the draws made through GlobalRandom, and the separate Random below fixes
        // the steps of the test, so a failing run can be repeated.
        GlobalRandom.Seed(7);
        Build(4, Shipped("Ghost"));
        var random = new Random(11);
        for (var step = 0; step < 120; step++)
        {
            var point = points[random.Next(points.Count)];
            switch (random.Next(4))
            {
                case 0:
                    point.TryRemoveCurrentItem();
                    break;
                case 1:
                    point.ResetItem();
                    break;
                default:
                    // Values 2 and 3 both land here, so about half the steps let time pass. The
                    // upper limit is exclusive, giving 1 to 3 s, often less than the five-second
                    // wait, so later steps also meet places that are still empty.
                    world!.RunSeconds(random.Next(1, 4));
                    break;
            }

            Assert.Equal(FreeHeldOrFetching(), container.FreeItemAmountOnMap);
            // With three free names in the table, the number of free weapons on the map must still
            // stay at two or fewer.
            Assert.InRange(container.FreeItemAmountOnMap, 0, 2);
        }

        world!.RunSeconds(6);
        // Six seconds outlast any wait that was pending. A place may still be empty, since the
        // name without a template yields no item, but it must not be left waiting.
        Assert.All(points, p => Assert.True(p.HasItem() || !p.IsWaitingForRefill));
        Assert.Contains(log.Entries, e => e.Message.Contains("Ghost", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reset_on_an_empty_place_reports_nothing_and_fetches_now_instead_of_after_its_wait()
    {
        Build(3, Shipped());
        points[0].TryRemoveCurrentItem();
        points[0].ResetItem();
        // Three frames are far short of the five-second wait, so an item here can only come from
        // the reset.
        world!.Run(3);
        Assert.True(points[0].HasItem());
        var item = points[0].GetCurrentItem();
        Assert.Equal(FreeHeldOrFetching(), container.FreeItemAmountOnMap);

        // Runs past the moment when the first wait would have ended. The same item shows that the
        // reset cancelled it and no second fetch replaced the item.
        world.RunSeconds(6);
        Assert.Same(item, points[0].GetCurrentItem());
    }

    /// <summary>
    /// For a period of 10 the swaps come 11 s apart after the first. Text that can't be parsed
    /// expects no swaps, only the error.
    /// </summary>
    [Theory]
    [InlineData("10", new[] { 10.0, 21.0, 32.0 })]
    [InlineData("2.5", new[] { 2.0, 5.0, 8.0 })]
    [InlineData("soon", new double[0])]
    public void A_swapping_place_changes_its_item_on_the_remote_period_and_stops_on_text_that_is_no_number(string value, double[] swaps)
    {
        using var log = Log.Capture();
        Build(1, Shipped(), place => place.AddComponent<RespawnItem>().canRespawn = true, value);
        var fetches = ((CountingSpawnPoint)points[0]).Fetches;
        // The first fetch stocked the place during Build, so it is the zero point for the times
        // and not a swap.
        var start = fetches[0];

        // Quarter seconds add up exactly, so each swap lands on its tick.
        world!.Engine.RunFrames(33 * 4, 0.25);

        // Only the first three swaps are compared, in whole seconds from the first fetch.
        // Math.Round takes a half to the even number, so 2.5 becomes 2.
        Assert.Equal(swaps, fetches.Skip(1).Take(3).Select(t => Math.Round(t - start)));
        Assert.Equal(swaps.Length == 0, log.Contains(LogChannel.Error, "The item switch time \"soon\" is not a number; Place 0 stops swapping its item."));
    }

    private sealed class CountingSpawnPoint : ItemSpawnPoint
    {
        public List<double> Fetches { get; } = [];

        public override void SpawnItem()
        {
            // Stamped before the base call, so the list holds when each fetch began; an entry
            // doesn't mean the item has arrived.
            Fetches.Add(Engine!.Time.Time);
            base.SpawnItem();
        }
    }
}
