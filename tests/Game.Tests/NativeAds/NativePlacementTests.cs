/*
 * Checks how native ad placements read their remote settings and what they put on screen.
 * Placement builds a ShowNativeUI with a template and a key, List builds a parent with plain
 * entries, and SpawnNativeUI then adds items whose number comes from the native_ui value. Other
 * tests cover the memory limit of a holder and the delay before a popup's close button responds.
 * Each of these runs in its own NativePlacementWorld, while the first test reads the shipped
 * configuration.
 */
using Engine;
using Engine.UI;
using Lumeno.Script;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Game.Tests.NativeAds;

/// <summary>
/// xUnit doesn't run classes of the same collection in parallel, which matters for tests that touch
/// shared static state.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class NativePlacementTests
{
    // The shipped remote values name placements by the keys the screens' slots read; any other key shows nothing.
    [Fact]
    public void The_shipped_native_counts_name_slots_the_screens_have()
    {
        // Read from the test's output directory, so the file has to be copied there by the build.
        var shipped = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "RemoteConfig.json")));
        var counts = Assert.IsType<Newtonsoft.Json.Linq.JObject>(shipped["native_ui"]);
        string[] slots =
        [
            Lumeno.Script.UIs.Screens.ChooseChapterScreens.NativeKey,
            Lumeno.Script.UIs.Popups.Spin.SpinScreen.NativeKey,
            Lumeno.Script.UIs.Popups.DailyReward.DailyRewardScreen.NativeKey,
            Lumeno.Script.UIs.Items.ItemBarContent.NativeRemoteKey,
            AchievementScreens.NativeRemoteKey,
        ];

        // Assert.All passes on an empty collection, so this check keeps an empty native_ui from
        // passing unnoticed.
        Assert.NotEmpty(counts.Properties());
        Assert.All(counts.Properties(), placement => Assert.Contains(placement.Name, slots));
    }

    /// <summary>
    /// A count of 5 is cut to 3 and 2 stays 2. Text in place of a number, a missing key, a value
    /// that isn't an object and broken JSON each give 0.
    /// </summary>
    [Theory]
    [InlineData("{\"list\": 5}", 3)]
    [InlineData("{\"list\": 2}", 2)]
    [InlineData("{\"list\": \"two\"}", 0)]
    [InlineData("{\"other\": 2}", 0)]
    [InlineData("0", 0)]
    [InlineData("[2]", 0)]
    [InlineData("{not json", 0)]
    public void The_item_count_is_the_placement_value_up_to_three_and_zero_otherwise_without_a_log(string nativeUi, int expected)
    {
        using var world = new NativePlacementWorld(remote: ("native_ui", nativeUi));
        var show = Placement(world, NativeUIType.ItemSelect, "list");

        Assert.Equal(expected, show.GetSpawnNum());
        var parent = List(world, entries: 4);
        // Cleared after the set-up, so the silence check below is about the spawn itself.
        world.Log.Clear();
        show.SpawnNativeUI(parent);
        // The list's own four entries stay, so a remote count of 5, cut to 3, makes 7 children.
        Assert.Equal(4 + expected, parent.ChildCount);
        if (expected == 0)
        {
            Assert.Empty(world.Log.Entries);
        }
    }

    [Theory]
    [InlineData(NativeUIType.ItemSelect, 1f)]
    [InlineData(NativeUIType.Achievement, 1f)]
    [InlineData(NativeUIType.ModeSelect, 1.1f)]
    public void List_placements_spawn_their_items_between_the_first_entries_or_at_the_end(NativeUIType type, float scale)
    {
        using var world = new NativePlacementWorld(remote: ("native_ui", "{\"list\": 5}"));
        var parent = List(world, entries: 4);
        Placement(world, type, "list").SpawnNativeUI(parent);

        var items = new List<int>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            // Only spawned items carry this component, so its presence tells them from the plain
            // entries and yields their positions.
            if (parent.GetChild(i).SceneObject.GetComponent<NativeUIOnItem>() is { } item)
            {
                items.Add(i);
                Assert.Equal(0, item.ID);
                Assert.Equal(scale, item.Transform.LocalScale.X, 3);
            }
        }

        // With four entries and three items, the mixed order is entry, item, entry, item, entry,
        // item, entry, which puts items at 1, 3 and 5. ModeSelect adds them after the entries, at
        // 4, 5 and 6.
        Assert.Equal(type == NativeUIType.ModeSelect ? [4, 5, 6] : [1, 3, 5], items);
    }

    // Offline every request fails, so no view ever arrives: the card must not stand blank between the entries.
    [Fact]
    public void A_list_item_takes_room_and_draws_its_frame_only_while_the_network_s_view_sits_in_it()
    {
        using var world = new NativePlacementWorld(remote: ("native_ui", "{\"list\": 1}"));
        var list = List(world, entries: 3);
        // The list is far wider than its content and does not stretch its children, so positions
        // depend only on the 100-wide cards and the spacing of 10.
        list.SizeDelta = new System.Numerics.Vector2(1000f, 100f);
        var layout = list.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildForceExpandWidth = false;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        for (var i = 0; i < list.ChildCount; i++)
        {
            list.GetChild(i).SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        }

        var show = Placement(world, NativeUIType.ItemSelect, "list");
        // Added to the template before the spawn, so the card made from it has a frame to draw and
        // a width to take.
        show.nativeUITemplate!.AddComponent<Image>();
        show.nativeUITemplate.AddComponent<LayoutElement>().PreferredWidth = 100f;
        show.SpawnNativeUI(list);
        var card = list.GetChild(1).SceneObject;
        var frame = card.GetComponent<Image>()!;
        // Measures from the first entry to the second, with the card between them at index 1. It
        // is 100 + 10 = 110 when the card takes no room and 220 when it does.
        float Step() => ((RectTransform)list.GetChild(2)).AnchoredPosition.X - ((RectTransform)list.GetChild(0)).AnchoredPosition.X;

        // Thirty frames without a view must leave the entries next to each other and the frame
        // off.
        world.Engine.RunFrames(30);
        Assert.Equal(110f, Step(), 1);
        Assert.False(frame.Enabled);

        var ad = new SceneObject("NativeView", world.Engine.Scenes.ActiveScene);
        // The component is what marks the object as the network's view; placing it under the card
        // should open the gap.
        ad.AddComponent<ZOLV.Ad.Native.AdNativeObject_UI>();
        ad.Transform.SetParent(card.Transform, worldPositionStays: false);
        world.Engine.RunFrames(2);
        Assert.Equal(220f, Step(), 1);
        Assert.True(frame.Enabled);

        // The network hides a unit by parking its view away from the holder.
        ad.SetActive(false);
        ad.Transform.SetParent(null, worldPositionStays: false);
        // With the view switched off and moved out of the card, the layout must close up again, so
        // the card follows the view both ways.
        world.Engine.RunFrames(2);
        Assert.Equal(110f, Step(), 1);
        Assert.False(frame.Enabled);
    }

    [Fact]
    public void A_panel_placement_shows_one_item_whatever_the_count()
    {
        // The remote count is 2 on purpose: a list would get two items, a panel gets one.
        using var world = new NativePlacementWorld(remote: ("native_ui", "{\"spin\": 2}"));
        var parent = List(world, entries: 0);
        Placement(world, NativeUIType.Spin, "spin").SpawnNativeUI(parent);
        Assert.Equal(1, parent.ChildCount);
    }

    [Theory]
    [InlineData(false, "spin", "Spin has no native ui item prefab")]
    [InlineData(true, "", "Spin is missing remote config for key: ")]
    public void A_missing_template_or_key_is_logged_and_nothing_spawns(bool template, string key, string error)
    {
        using var world = new NativePlacementWorld(remote: ("native_ui", "{\"spin\": 2}"));
        var show = Placement(world, NativeUIType.Spin, key);
        if (!template)
        {
            // The helper sets a template, so it is taken away again for the row that tests its
            // absence.
            show.nativeUITemplate = null;
        }

        var parent = List(world, entries: 0);
        show.SpawnNativeUI(parent);
        Assert.Equal(0, parent.ChildCount);
        Assert.Contains(error, world.Errors);
    }

    /// <summary>
    /// The limit is exclusive: a device with exactly 3500 MB gets no unit, one with 3501 does.
    /// </summary>
    [Theory]
    [InlineData(3500, false)]
    [InlineData(3501, true)]
    public void A_holder_shows_its_unit_only_above_3500_MB_and_hides_its_placeholder_always(long megabytes, bool shows)
    {
        using var world = new NativePlacementWorld(new NativePlacementWorld.FixedMemory(megabytes));
        var placeholder = new SceneObject("Placeholder", world.Engine.Scenes.ActiveScene);
        var holder = RectTransform.Create("Holder", world.Canvas).SceneObject;
        // The holder stays inactive while its field is set, so whatever runs on enabling already
        // finds the placeholder.
        holder.SetActive(false);
        var parentAds = holder.AddComponent<ShowNativeAdsOnParent>();
        parentAds.AdPlaceholder = placeholder;
        holder.SetActive(true);
        world.Engine.RunFrames(2);

        Assert.False(placeholder.ActiveSelf);
        // The logged error serves as the sign that the holder tried to show its unit; the
        // placeholder is hidden in both cases.
        Assert.Equal(shows, world.Errors.Contains("0--0"));
    }

    [Fact]
    public void The_close_button_takes_touches_only_after_the_remote_delay_of_game_time()
    {
        using var world = new NativePlacementWorld(remote: ("native_closebtn_time", "3"));
        var popup = RectTransform.Create("Popup", world.Canvas).SceneObject;
        // Kept inactive until the collapse component has its panel, button and view, for enabling
        // it runs code that needs them.
        popup.SetActive(false);
        var view = popup.AddComponent<TestView>();
        var panel = RectTransform.Create("Panel", popup.Transform).SceneObject;
        var close = RectTransform.Create("Close", panel.Transform).SceneObject;
        var image = close.AddComponent<Image>();
        var button = close.AddComponent<Button>();
        button.TargetGraphic = image;
        var collapse = popup.AddComponent<NativeCollapseOnEnable>();
        collapse.nativePopup = panel;
        collapse.nativeParent = panel.Transform;
        collapse.closeButton = button;
        collapse.baseViewPopUp = view;
        popup.SetActive(true);
        world.Engine.RunFrames(1);

        collapse.HandleCloseButton();
        collapse.ShowNative();
        Assert.True(panel.ActiveSelf);
        world.Engine.Time.TimeScale = 0f;
        // Sixty frames of 0.1 make 6 seconds, twice the delay, yet none of it counts while the
        // time scale is 0.
        world.Engine.RunFrames(60, 0.1);
        Assert.False(image.RaycastTarget, "a paused popup keeps the button untouchable");
        world.Engine.Time.TimeScale = 1f;
        // Now 29 frames give 2.9 seconds of game time, just under the delay of 3.
        world.Engine.RunFrames(29, 0.1);
        Assert.False(image.RaycastTarget);
        // Two frames carry the total to 3.1, so rounding in the sum of the 0.1 steps cannot decide
        // the result.
        world.Engine.RunFrames(2, 0.1);
        Assert.True(image.RaycastTarget);

        button.OnClick.Invoke();
        Assert.False(panel.ActiveSelf);
    }

    private static ShowNativeUI Placement(NativePlacementWorld world, NativeUIType type, string key)
    {
        var template = SceneObject.CreateTemplate("NativeItem");
        template.AddComponent<RectTransform>();
        // The item's parent is its own transform, so a view for it would go directly beneath it.
        template.AddComponent<NativeUIOnItem>().parent = template.Transform;
        var screen = new SceneObject(type.ToString(), world.Engine.Scenes.ActiveScene);
        var show = screen.AddComponent<ShowNativeUI>();
        show.nativeUIType = type;
        // The template and the key are plain fields, so a test may still change them between this
        // call and SpawnNativeUI.
        show.nativeUITemplate = template;
        show.remoteConfig = key;
        return show;
    }

    private static RectTransform List(NativePlacementWorld world, int entries)
    {
        var list = RectTransform.Create("List", world.Canvas);
        for (var i = 0; i < entries; i++)
        {
            // Entries are bare rectangles without NativeUIOnItem, so searches for spawned items
            // pass over them.
            RectTransform.Create("Entry" + i, list);
        }

        return list;
    }

    /// <summary>
    /// An empty view that can be added as a component, to fill the popup's baseViewPopUp field.
    /// </summary>
    private sealed class TestView : BaseView
    {
    }
}
