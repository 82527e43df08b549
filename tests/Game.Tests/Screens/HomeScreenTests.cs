/*
 * Checks the mode cards of the home screen, the Play button and the work done on a first start.
 * Each test builds a HomeWorld, using its beforeHome callback to set flags or tables before the
 * home state is entered, since the cards are built from them. It then clicks or sets a mode, steps
 * time past the animations and compares the cards, the chosen state name and the log. The chosen
 * mode is held as the name of a state class, which Play uses to switch the machine.
 */
using System.Numerics;
using Engine.Logging;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Popups.Language;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.Utilities.Utils;

namespace Game.Tests.Screens;

[Collection(nameof(SharedStatics))]
public sealed class HomeScreenTests
{
    /// <summary>
    /// The covered array follows card order: normal, music, chemistry, space. In the last row music
    /// is locked and chemistry open, so chemistry is chosen past the locked card and the covers
    /// read false, true, false, true.
    /// </summary>
    [Theory]
    [InlineData(false, false, nameof(Gameplay1State), new[] { false, true, true, true })]
    [InlineData(true, false, nameof(MusicModeState), new[] { false, false, true, true })]
    [InlineData(true, true, nameof(Gameplay1ChemistryState), new[] { false, false, false, true })]
    [InlineData(false, true, nameof(Gameplay1ChemistryState), new[] { false, true, false, true })]
    public void The_saved_flags_lock_music_and_chemistry_over_the_table_and_the_last_unlocked_card_is_chosen(bool music, bool chemistry, string chosen, bool[] covered)
    {
        // The callback runs after the tables are read and before the home state is entered.
        // Earlier, the table read could replace the change; later, the cards would already exist.
        using var home = new HomeWorld(beforeHome: world =>
        {
            // The table's own word is overruled both ways.
            world.Container.Resolve<ModeBlueprint>()[ModeType.Music].Unlocked = !music;
            world.Data.UnlockMusicMode = music;
            world.Data.UnlockChemistryMode = chemistry;
        });

        var cards = home.Home.Cards;
        Assert.Equal([ModeType.Normal, ModeType.Music, ModeType.Chemistry, ModeType.Space], cards.Select(c => c.Record!.ModeType));
        Assert.Equal(chosen, home.Home.NameMode);
        Assert.Equal(covered, cards.Select(c => c.View!.comingSoonBg!.ActiveSelf));
        // Gives the scale animation time to finish; rounding to three decimals then absorbs float
        // error in 1.15 and 1.1.
        home.World.RunSeconds(0.4);
        Assert.Equal(cards.Select(c => c.Record!.StateMachineClass == chosen ? 1.15f : 1.1f), cards.Select(c => MathF.Round(c.Scale.X, 3)));
        Assert.Equal(cards.Select(c => c.Record!.StateMachineClass == chosen), cards.Select(c => c.View!.ModeSelected!.ActiveSelf));
        // Only the chosen card's button is off. Locked cards must stay clickable, because a press
        // on one is what brings up the unlock hint.
        Assert.Equal(cards.Select(c => c.Record!.StateMachineClass != chosen), cards.Select(c => c.View!.btnSelect!.Interactable));
    }

    [Fact]
    public void Pressing_another_unlocked_card_moves_the_selection_and_a_locked_one_shows_its_hint_for_two_seconds()
    {
        using var home = new HomeWorld(beforeHome: world => world.Data.UnlockMusicMode = true);
        var screen = home.Home;
        var (normal, music, chemistry) = (screen.Cards[0], screen.Cards[1], screen.Cards[2]);
        // With music unlocked, the last unlocked card is music, so the click on normal below is a
        // real change of selection.
        Assert.Equal(nameof(MusicModeState), screen.NameMode);

        home.Click(normal.View!.btnSelect!);
        home.World.RunSeconds(0.4);
        Assert.Equal(nameof(Gameplay1State), screen.NameMode);
        Assert.Equal((1.15f, 1.1f), (MathF.Round(normal.Scale.X, 3), MathF.Round(music.Scale.X, 3)));
        Assert.True(normal.View.ModeSelected!.ActiveSelf);
        Assert.False(music.View!.ModeSelected!.ActiveSelf);

        var hint = screen.View.textToUnlock!;
        Assert.False(hint.SceneObject.ActiveSelf);
        home.Click(chemistry.View!.btnSelect!);
        // 1.9 s and then 0.2 s more check the hint on both sides of its two seconds: visible at
        // 1.9, gone at 2.1.
        home.World.RunSeconds(1.9);
        Assert.True(hint.SceneObject.ActiveSelf);
        Assert.Equal(home.World.Container.Resolve<LocalizationService>().GetTextWithKey("mode_chemistry_unlock_hint"), hint.Value);
        // Pressing the locked card must show the hint only; the mode picked before it stays
        // chosen.
        Assert.Equal(nameof(Gameplay1State), screen.NameMode);
        home.World.RunSeconds(0.2);
        Assert.False(hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Play_enters_the_chosen_state_and_only_then_lets_the_view_go()
    {
        using var home = new HomeWorld();
        var screen = home.Home;
        home.Click(screen.View.PlayBtn!);
        home.World.RunUntil(() => home.World.Machine.CurrentState is Gameplay1State, "the classroom state");
        // The view is checked a moment after the machine has reached the new state, since it is
        // released once that state is entered.
        home.World.RunSeconds(0.1);
        Assert.False(screen.View.IsAlive);
    }

    [Theory]
    [InlineData("NoSuchState")]
    [InlineData("")]
    [InlineData("ModeSteps")]
    public void A_card_naming_no_registered_state_leaves_the_machine_and_the_screen_as_they_were(string stateClass)
    {
        using var home = new HomeWorld();
        using var log = Log.Capture();
        var screen = home.Home;
        // Sets the name directly, bypassing the cards, so Play meets a name that no card in the
        // table would give it.
        screen.SetMode(stateClass);
        home.Click(screen.View.PlayBtn!);
        home.World.RunSeconds(0.2);

        // The error must carry the full name that was looked up, and the three checks after it
        // show that the failed lookup neither switched the state nor closed the screen.
        Assert.Contains("Found No Type: Lumeno.Script.Gameplay.StateMachine.Game.States." + stateClass, log.Messages(LogChannel.Error));
        Assert.IsType<ChooseChapterState>(home.World.Machine.CurrentState);
        Assert.True(screen.View.IsAlive);
        Assert.True(home.World.IsOpen<ChooseChapterPresenter>());
    }

    [Fact]
    public void The_first_home_screen_makes_each_missing_item_counter_once_and_opens_the_language_popup_once()
    {
        var items = new List<string>();
        // Capture must begin before the world is built, because the counters are made and logged
        // while the constructor brings up the home screen.
        using var log = Log.Capture();
        using var home = new HomeWorld(firstStart: true, beforeHome: world =>
        {
            items.AddRange(world.Container.Resolve<ItemTrollBlueprint>().Values.Select(r => r.PrefabName));
            // The first item already has a counter of 5, so it must be skipped: its value stays 5
            // and the log names only the items after it.
            world.Engine.Preferences.SetInt(LocalDataHandleService.PrefixTimeUseItem + items[0], 5);
        });
        // With a single item the expected list would be empty and the checks below would pass
        // without proving anything.
        Assert.True(items.Count > 1);

        var made = log.Messages(LogChannel.Info).Where(m => m.StartsWith("[1] remaining_use_", StringComparison.Ordinal)).ToList();
        Assert.Equal(items.Skip(1).Select(n => "[1] remaining_use_" + n), made);
        Assert.Equal(5, home.World.Data.GetTimeUseItemRemaining(items[0]));
        Assert.All(items.Skip(1), n => Assert.True(home.World.Engine.Preferences.HasKey(LocalDataHandleService.PrefixTimeUseItem + n)));
        Assert.Equal(["Mode: mode_normal_name", "Mode: mode_music_name", "Mode: mode_chemistry_name", "Mode: mode_space_name"], log.Messages(LogChannel.Info).Where(m => m.StartsWith("Mode: ", StringComparison.Ordinal)));

        var language = home.Opened<UIPopupChooseLanguagePresenter>();
        // The flag is already cleared while the popup is still open, before any language is
        // confirmed.
        Assert.False(home.World.Data.DoChangeLanguageAtFirst);
        language.OnConfirmLanguage();
        home.World.RunSeconds(0.2);

        // The second visit must add nothing: no popup opens, and the number of counter messages
        // equals that of the first visit.
        home.World.GoTo<Gameplay1State>();
        home.World.GoTo<ChooseChapterState>();
        home.World.RunUntil(() => home.Find<ChooseChapterPresenter>() is { Cards.Count: 4 }, "home again");
        home.World.RunSeconds(0.2);
        Assert.Null(home.Find<UIPopupChooseLanguagePresenter>());
        Assert.Equal(made.Count, log.Messages(LogChannel.Info).Count(m => m.StartsWith("[1] remaining_use_", StringComparison.Ordinal)));
    }
}
