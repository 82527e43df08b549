/*
 * Checks the bar of prank items: selecting, cooling down, paying with coins or ads, sliding open
 * and shut, and letting go of its listeners. Bar fills the item table and binds a presenter to it,
 * SetUses stores how many uses are left, and Do runs a step on the frame loop and fails the test
 * if it throws. The constructor also plays the part of the player's hand, answering each selection
 * on the signal bus and recording it in selected. Tests then press buttons or fire signals, run
 * the clock where a cool-down or slide needs it, and read views and saved data.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.MiniGames;
using Game.Tests.Modes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Items;
using Tekvel.Builders;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.Utils;

namespace Game.Tests.Hud;

[Collection(nameof(SharedStatics))]
public sealed class ItemBarTests : IDisposable
{
    private const string Use = ItemSelectButtonPresenter.UseKey;

    /// <summary>
    /// Has no TimeUseItem, since a free item is never bought.
    /// </summary>
    private static readonly ItemTrollRecord Paper = new() { PrefabName = "PaperBall", PriceType = PriceType.Free, PrefabImage = "paper", KeyNameLocalize = "item_paper" };
    /// <summary>
    /// One purchase costs 120 coins and grants 3 uses.
    /// </summary>
    private static readonly ItemTrollRecord Mouse = new() { PrefabName = "Mouse", PriceType = PriceType.Coins, PriceValue = 120, TimeUseItem = 3, PrefabImage = "mouse", KeyNameLocalize = "item_mouse" };
    private static readonly ItemTrollRecord Bow = new() { PrefabName = "Longbow", PriceType = PriceType.Ads, TimeUseItem = 2, PrefabImage = "bow", KeyNameLocalize = "item_bow" };

    private readonly ScriptedAds ads = new();
    private readonly ModeWorld world;
    private readonly SceneObject player;
    private readonly SceneObject classmate = new("Classmate");
    private readonly List<string> selected = [];
    /// <summary>
    /// The item last selected, or null before the first selection.
    /// </summary>
    private string? held;

    public ItemBarTests()
    {
        world = new ModeWorld(cutScenes: false, ads: ads);
        world.Engine.MakeCurrent();
        ItemBarContent.Register(world.Engine.Assets);
        // No picture is registered here for the mouse, which lets a test see the placeholder.
        world.Engine.Assets.Register("paper", () => new Sprite("paper", null, 1, 1));

        // Inactive, so the marker does not look for the play scope.
        player = new SceneObject("Player");
        player.SetActive(false);
        player.AddComponent<PlayerIdentifier>();

        // The hand: releases the item it held, inside the selection, before taking the new one.
        world.Signals.Subscribe<OnSelectItemSignal>(signal =>
        {
            selected.Add(signal.ItemName);
            if (held is not null)
            {
                world.Signals.Fire(new ItemOnEquipSignal(held));
            }

            held = signal.ItemName;
        });
    }

    public void Dispose() => world.Dispose();

    private LocalDataHandleService Data => world.Data;

    [Fact]
    public void A_free_item_cools_down_four_seconds_after_each_use_and_never_shows_a_buy_button()
    {
        var bar = Bar(Paper);
        var paper = bar.Buttons[0];
        var view = paper.View!;
        Assert.Equal(Use, view.useTxt!.Value);

        // Two rounds, because a free item must be usable again with nothing bought in between.
        for (var round = 0; round < 2; round++)
        {
            Do(paper.OnSelectBtnClick);
            Do(() => world.Signals.Fire(new UseItemSignal(player)));
            Assert.False(view.useItemBtn!.Interactable);
            var labels = new List<string>();
            // The cool-down starts at 4, so the readings after each second are 3, 2, 1 and then
            // the plain label.
            for (var second = 0; second < 4; second++)
            {
                world.RunSeconds(1.0);
                labels.Add(view.useTxt.Value);
            }

            world.RunSeconds(0.1);
            Assert.Equal(["3", "2", "1", Use], labels);
            Assert.True(view.useItemBtn.Interactable);
            Assert.True(view.useItemBtn.SceneObject.ActiveSelf);
            Assert.False(view.useCoinToUseItemBtn!.SceneObject.ActiveSelf);
            Assert.False(view.watchAdsToUseItemBtn!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_coin_item_counts_its_uses_down_and_shows_its_price_again_after_the_last()
    {
        var bar = Bar(Mouse);
        var mouse = bar.Buttons[0];
        var view = mouse.View!;
        SetUses(Mouse, 2);
        Assert.Equal(Use + " (2)", view.useTxt!.Value);
        Assert.True(view.useItemBtn!.SceneObject.ActiveSelf);
        Assert.False(view.useCoinToUseItemBtn!.SceneObject.ActiveSelf);

        Do(mouse.OnSelectBtnClick);
        Do(() => world.Signals.Fire(new UseItemSignal(player)));
        var labels = new List<string>();
        for (var second = 0; second < 4; second++)
        {
            world.RunSeconds(1.0);
            labels.Add(view.useTxt.Value);
        }

        // The last count, "0", gives way to the label in the same step.
        Assert.Equal(["3", "2", "1", Use + " (1)"], labels);
        Assert.True(view.useItemBtn.Interactable);

        // The last use brings the price button back at once, with no time run for a cool-down.
        Do(mouse.OnSelectBtnClick);
        Do(() => world.Signals.Fire(new UseItemSignal(player)));
        Assert.Equal(0, Data.GetTimeUseItemRemaining(Mouse.PrefabName));
        Assert.True(view.useCoinToUseItemBtn.SceneObject.ActiveSelf);
        Assert.False(view.useItemBtn.SceneObject.ActiveSelf);
        Assert.Equal("120", view.coinTxt!.Value);
    }

    [Theory]
    [InlineData(120, true)]
    [InlineData(119, false)]
    public void Coins_buy_uses_only_with_the_whole_price(int coins, bool bought)
    {
        var bar = Bar(Mouse);
        // Creates the counter at 0; without a stored counter the purchase changes nothing, as the
        // test with 500 coins shows.
        SetUses(Mouse, 0);
        Do(() => Data.UpdateCoin(coins));
        var view = bar.Buttons[0].View!;

        // With 120 coins the whole price is taken and TimeUseItem adds 3 uses; with 119 neither
        // number moves.
        Do(view.useCoinToUseItemBtn!.OnClick.Invoke);

        Assert.Equal(bought ? 0 : coins, Data.Coin);
        Assert.Equal(bought ? 3 : 0, Data.GetTimeUseItemRemaining(Mouse.PrefabName));
        Assert.Equal(bought, view.useItemBtn!.SceneObject.ActiveSelf);
        Assert.Equal(!bought, view.useCoinToUseItemBtn.SceneObject.ActiveSelf);
        Assert.Equal(bought ? Use + " (3)" : "Use", view.useTxt!.Value);
        // Buying does not put the item in hand.
        Assert.Empty(selected);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_watched_ad_grants_the_uses_and_a_refused_one_nothing(bool watch, int uses)
    {
        var bar = Bar(Bow);
        SetUses(Bow, 0);
        ads.Watch = watch;
        var view = bar.Buttons[0].View!;

        Do(view.watchAdsToUseItemBtn!.OnClick.Invoke);

        // The ad is requested in both rows; only the answer decides whether uses are granted.
        Assert.Equal(["use_item_Longbow"], ads.Rewarded);
        Assert.Equal(uses, Data.GetTimeUseItemRemaining(Bow.PrefabName));
        Assert.Equal(watch, view.useItemBtn!.SceneObject.ActiveSelf);
        Assert.Equal(!watch, view.watchAdsToUseItemBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Only_the_item_in_hand_pays_for_a_use_and_reselecting_it_keeps_it_pressed()
    {
        var bar = Bar(Mouse, Bow);
        SetUses(Mouse, 2);
        SetUses(Bow, 2);
        var (a, b) = (bar.Buttons[0], bar.Buttons[1]);

        Do(a.OnSelectBtnClick);
        Do(b.OnSelectBtnClick);
        // This third selection releases and takes the Longbow in one go, so its button must
        // survive its own release.
        Do(b.OnSelectBtnClick);
        Assert.Equal(["Mouse", "Longbow", "Longbow"], selected);
        Assert.False(a.IsPressed);
        Assert.True(b.IsPressed);

        Do(() => world.Signals.Fire(new UseItemSignal(player)));

        Assert.Equal(2, Data.GetTimeUseItemRemaining(Mouse.PrefabName));
        Assert.Equal(1, Data.GetTimeUseItemRemaining(Bow.PrefabName));
        Assert.False(a.IsCoolingDown);
        Assert.True(b.IsCoolingDown);
    }

    [Fact]
    public void Uses_by_anyone_but_the_player_are_ignored()
    {
        var bar = Bar(Mouse);
        SetUses(Mouse, 2);
        var mouse = bar.Buttons[0];
        Do(mouse.OnSelectBtnClick);

        Do(() => world.Signals.Fire(new UseItemSignal(classmate)));
        // A use without a source counts as somebody else's.
        Do(() => world.Signals.Fire(new UseItemSignal(null)));

        Assert.Equal(2, Data.GetTimeUseItemRemaining(Mouse.PrefabName));
        Assert.True(mouse.IsPressed);
        Assert.True(mouse.View!.useItemBtn!.Interactable);
    }

    [Fact]
    public void Tutorial_step_four_opens_the_list_and_step_five_closes_it_and_selects_the_first_item()
    {
        var bar = Bar(Paper, Mouse);
        var list = bar.View!.itemListScrollView!.RectTransform;

        Do(() => world.Signals.Fire(new OnEnterTutorialStepSignal(4)));
        // Just over a second lets the list finish sliding; open means its Y equals its own height,
        // closed means DefaultYAxis.
        world.RunSeconds(1.1);
        Assert.Equal(list.Rect.Height, list.AnchoredPosition.Y, 0.01f);
        // Step 3 is neither of the two steps and selects nothing.
        Do(() => world.Signals.Fire(new OnEnterTutorialStepSignal(3)));
        Assert.Empty(selected);

        Do(() => world.Signals.Fire(new OnEnterTutorialStepSignal(5)));
        world.RunSeconds(1.1);
        Assert.Equal(bar.DefaultYAxis, list.AnchoredPosition.Y, 0.01f);
        Assert.Equal(["PaperBall"], selected);
        Assert.True(bar.Buttons[0].IsPressed);
    }

    [Fact]
    public void Tutorial_step_five_with_an_empty_table_raises_nothing()
    {
        var bar = Bar();
        // Held as a task so that its exception is read after more frames have run, not right after
        // the signal as Do reads it.
        var step = world.Engine.StartTask(() =>
        {
            world.Signals.Fire(new OnEnterTutorialStepSignal(5));
            return Task.CompletedTask;
        });
        world.RunSeconds(0.1);

        Assert.Null(step.Exception);
        Assert.Empty(bar.Buttons);
        Assert.Empty(selected);
    }

    [Fact]
    public void The_list_opens_in_game_time_and_closes_while_the_game_is_paused()
    {
        var bar = Bar(Paper);
        var view = bar.View!;
        var list = view.itemListScrollView!.RectTransform;
        var closed = bar.DefaultYAxis;

        world.Engine.Time.TimeScale = 0f;
        Do(view.itemShowListBtn!.OnClick.Invoke);
        // RunSeconds still steps frames while the scale is 0, but game time stands, so the list
        // does not move. The close button appears all the same.
        world.RunSeconds(1.5);
        Assert.Equal(closed, list.AnchoredPosition.Y, 0.01f);
        Assert.True(view.itemCloseListBtn!.SceneObject.ActiveSelf);

        world.Engine.Time.TimeScale = 1f;
        world.RunSeconds(1.1);
        Assert.Equal(list.Rect.Height, list.AnchoredPosition.Y, 0.01f);

        // Closing ignores the time scale, so the list can be put away during a pause.
        world.Engine.Time.TimeScale = 0f;
        Do(view.itemCloseListBtn.OnClick.Invoke);
        world.RunSeconds(1.1);
        Assert.Equal(closed, list.AnchoredPosition.Y, 0.01f);
        Assert.False(view.itemCloseListBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_cut_scene_closes_the_list_and_locks_its_show_button_until_it_ends()
    {
        var bar = Bar(Paper);
        var view = bar.View!;
        Do(bar.OnShowItemListBtn);
        world.RunSeconds(1.1);

        Do(() => world.Signals.Fire(new OpenCutscene()));
        world.RunSeconds(1.1);
        Assert.Equal(bar.DefaultYAxis, view.itemListScrollView!.RectTransform.AnchoredPosition.Y, 0.01f);
        // Closing alone would not be enough, as the player could open the list again during the
        // scene.
        Assert.False(view.itemShowListBtn!.Interactable);

        Do(() => world.Signals.Fire(new HideCutScene()));
        Assert.True(view.itemShowListBtn.Interactable);
    }

    [Fact]
    public void After_teardown_no_button_hears_a_language_change_a_use_or_a_count_change()
    {
        var bar = Bar(Paper, Mouse);
        SetUses(Mouse, 2);
        var mouse = bar.Buttons[1];
        // The mouse has to be in hand, or the use fired after teardown would be ignored anyway.
        Do(mouse.OnSelectBtnClick);
        var localization = world.Container.Resolve<LocalizationService>();
        var language = localization.CurrentLanguage;
        mouse.View!.itemName!.Value = "stale";
        // Setting the current language again still refreshes the label, which shows that the
        // listener is alive before teardown.
        Do(() => localization.ChangeLanguage(language));
        Assert.Equal("item_mouse", mouse.View.itemName.Value);

        Do(bar.Dispose);
        Assert.Empty(bar.Buttons);

        mouse.View.itemName.Value = "untouched";
        mouse.View.useTxt!.Value = "untouched";
        Do(() => localization.ChangeLanguage(language));
        Do(() => world.Signals.Fire(new UseItemSignal(player)));
        world.RunSeconds(0.5);

        Assert.Equal("untouched", mouse.View.itemName.Value);
        Assert.Equal("untouched", mouse.View.useTxt.Value);
        Assert.Equal(2, Data.GetTimeUseItemRemaining(Mouse.PrefabName));
        // A delegate is null once its last handler has been removed.
        Assert.Null(Data.OnChangeRemainingTimeUseItem);
    }

    [Fact]
    public void A_missing_sprite_shows_the_placeholder_and_an_item_without_a_counter_keeps_its_buttons_and_coins()
    {
        var bar = Bar(Paper, Mouse);
        Do(() => Data.UpdateCoin(500));
        var (paper, mouse) = (bar.Buttons[0].View!, bar.Buttons[1].View!);
        Assert.Equal("paper", paper.icon!.Sprite!.Name);
        Assert.Equal(LoadImageContent.NoneTextureKey, mouse.icon!.Sprite!.Name);

        // SetUses was not called, so the mouse has no stored counter and the purchase leaves the
        // coins alone.
        Do(mouse.useCoinToUseItemBtn!.OnClick.Invoke);

        Assert.Equal(500, Data.Coin);
        Assert.Equal(0, Data.GetTimeUseItemRemaining(Mouse.PrefabName));
        Assert.True(mouse.useCoinToUseItemBtn.SceneObject.ActiveSelf);
        Assert.False(mouse.useItemBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_list_holds_one_button_per_item_row_in_table_order()
    {
        var bar = Bar(Paper, Mouse, Bow);
        var content = bar.View!.itemListScrollView!.Content!;

        Assert.Equal(["PaperBall", "Mouse", "Longbow"], bar.Buttons.Select(b => b.ItemSelectButtonModel!.ItemTrollRecord.PrefabName));
        Assert.Equal(3, content.ChildCount);
        Assert.Same(bar.Buttons[0], bar.FirstItem);
        // Child order is also screen order, left to right.
        Assert.True(content.GetChild(0).GetComponent<RectTransform>()!.AnchoredPosition.X < content.GetChild(1).GetComponent<RectTransform>()!.AnchoredPosition.X);
    }

    /// <summary>
    /// Replaces the rows of the container's own item table, then binds a new bar to them, so
    /// signals meant for the buttons have to come after it. Rows are keyed by prefab name and keep
    /// the order of the arguments.
    /// </summary>
    private ItemSelectButtonContainerPresenter Bar(params ItemTrollRecord[] items)
    {
        var table = world.Container.Resolve<ItemTrollBlueprint>();
        table.Clear();
        foreach (var item in items)
        {
            table.Add(item.PrefabName, item);
        }

        var canvas = Ui.AddCanvas(new SceneObject("Canvas"), 0, new Vector2(1920f, 1080f));
        var view = ItemBarContent.BuildContainer(canvas.RectTransform);
        var bar = world.Container.Resolve<IDependencyContainer>().Instantiate<ItemSelectButtonContainerPresenter>();
        Do(() =>
        {
            bar.SetView(view);
            bar.BindData(new ItemSelectButtonContainerModel());
        });
        // Lets the buttons finish being built before they are counted.
        world.RunSeconds(0.1);
        Assert.Equal(items.Length, bar.Buttons.Count);
        return bar;
    }

    private void SetUses(ItemTrollRecord item, int uses)
    {
        // The stored count goes to 0 first, so the change that follows ends at exactly the wanted
        // number, whatever was there. Going through Data is what tells the buttons, and a counter
        // is left behind even when uses is 0.
        world.Engine.Preferences.SetInt(LocalDataHandleService.PrefixTimeUseItem + item.PrefabName, 0);
        Do(() => Data.ChangeTimeUseItem(item.PrefabName, uses));
    }

    private void Do(Action action)
    {
        var run = world.Engine.StartTask(() =>
        {
            action();
            return Task.CompletedTask;
        });
        // An exception stays on the task, so without this check a failing step would go unnoticed.
        Assert.Null(run.Exception);
    }
}
