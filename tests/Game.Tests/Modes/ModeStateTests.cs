/*
 * Tests the play-mode states: the intro before the first classroom visit, the daily spin offer,
 * what each mode sets up on entry and tears down on exit, and Escape. Tests move the machine with
 * GoTo, or take a state from the world to give it a fixed clock and random source, then run the
 * world until scene and screen are there. The classroom does part of its entry work after a
 * two-second wait, so tests of the spin or the first-open date run a little over two seconds more.
 * Clock, random source and saved data have to be set before the state is entered.
 */
using Engine;
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Services;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;
using ZOLV;

namespace Game.Tests.Modes;

[Collection(nameof(SharedStatics))]
public sealed class ModeStateTests : IDisposable
{
    private readonly ModeWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The stored text does not matter to these tests; the presence of the key marks the intro as
    /// seen. Without this call a classroom entry goes through the intro first.
    /// </summary>
    private void IntroSeen() => world.Engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);

    [Fact]
    public void The_first_classroom_visit_plays_the_intro_over_home_and_enters_the_classroom_after_it()
    {
        using var log = Log.Capture();
        var intros = 0;
        world.Signals.Subscribe<OnCutSceneIntroCompleteSignal>(() => intros++);
        world.GoTo<ChooseChapterState>();
        world.RunUntil(() => world.IsOpen<ChooseChapterPresenter>(), "the home screen");

        world.GoTo<Gameplay1State>();
        world.RunUntil(() => world.Engine.Scenes.GetSceneByName(Gameplay1State.IntroSceneName) is { IsLoaded: true }, "the intro");
        // The intro is loaded on top of the home scene, so both are listed. The scene that the
        // engine keeps loaded is filtered out.
        Assert.Equal([ChooseChapterState.SceneName, Gameplay1State.IntroSceneName], world.Engine.Scenes.LoadedScenes.Where(s => s.Name != SceneManager.KeptSceneName).Select(s => s.Name));
        Assert.False(world.IsOpen<ChooseChapterPresenter>());

        // The intro's handler marks it seen and announces its end after the overlay's second.
        world.RunUntil(() => world.ActiveScene == Gameplay1State.SceneName && world.IsOpen<Gameplay1ScreenPresenter>(), "the classroom");
        // Counted once, by the handler at the end of the intro.
        Assert.Equal(1, intros);
        Assert.True(world.Engine.Preferences.HasKey(Gameplay1State.HasFinishIntroKey));
        Assert.Equal(GameplayMode.Normal, world.Data.GameplayMode);
        Assert.Contains("Playing music: bgm_ambient", log.Messages(LogChannel.Info));
        Assert.True(world.Container.Resolve<AdServices>().IsInterLoopRunning);

        // The first visit ever only notes the first-open date.
        world.RunSeconds(2.1);
        Assert.NotEmpty(world.GameData.FirstDateOpenGame);
        Assert.False(world.IsOpen<UIPopupSpinPresenter>());
        // No spin was added to the default of one.
        Assert.Equal(1, world.Container.Resolve<SpinLocalData>().amountSpinLeft);

        // Later visits skip the intro and still announce it once each.
        world.GoTo<ChooseChapterState>();
        world.GoTo<Gameplay1State>();
        world.RunUntil(() => world.ActiveScene == Gameplay1State.SceneName, "the classroom again");
        // One from the played intro and one from the visit that skipped it.
        Assert.Equal(2, intros);
    }

    [Fact]
    public void Entering_the_classroom_twice_before_the_intro_ends_keeps_one_intro_subscription()
    {
        world.GoTo<ChooseChapterState>();
        var state = world.State<Gameplay1State>();
        // Called on the state directly, because the point is two entries with no exit between
        // them.
        state.Enter();
        state.Enter();

        world.RunUntil(() => world.ActiveScene == Gameplay1State.SceneName && world.IsOpen<Gameplay1ScreenPresenter>(), "the classroom");
        // The classroom must be listed once; a second live subscription would react to the intro's
        // end a second time.
        Assert.Equal([Gameplay1State.SceneName], world.Engine.Scenes.LoadedScenes.Where(s => s.Name != SceneManager.KeptSceneName).Select(s => s.Name));
    }

    /// <summary>
    /// The test's clock stands at 10 March 2026, the 69th day of the year. 9 March 2024 is also day
    /// 69, because 2024 is a leap year, so it gets the offer, while 9 March 2026 is day 68 and does
    /// not. The match is therefore on the day number, not on month and day. The session count must
    /// have reached 3 and the draw must be 1.
    /// </summary>
    public static TheoryData<string, int, int, bool> SpinOffers => new()
    {
        // First-open date, session count, random draw, offer.
        { "03/10/2026 09:00:00", 3, 1, true },
        { "03/10/2026 09:00:00", 3, 2, false },
        { "03/10/2026 09:00:00", 2, 1, false },
        { "03/09/2024 09:00:00", 3, 1, true },
        { "03/09/2026 09:00:00", 3, 1, false },
        { "not a date", 3, 1, false },
    };

    [Theory]
    [MemberData(nameof(SpinOffers))]
    public void The_daily_spin_is_offered_on_the_first_open_day_of_the_year_from_the_third_session(string firstOpen, int session, int draw, bool offered)
    {
        IntroSeen();
        var state = world.State<Gameplay1State>();
        state.Clock = new FixedClock(new DateTime(2026, 3, 10, 15, 0, 0));
        state.Random = new FixedDraw(draw);
        world.GameData.FirstDateOpenGame = firstOpen;
        world.Data.sessionCount = session;
        var buttons = new List<ButtonType>();
        world.Signals.Subscribe<ShowUIBtnSignal>(s => buttons.Add(s.BtnType));

        using var log = Log.Capture();
        world.GoTo<Gameplay1State>();
        world.RunUntil(() => world.IsOpen<Gameplay1ScreenPresenter>(), "the classroom");
        // Just past the two-second wait, after which the offer is decided.
        world.RunSeconds(2.1);

        // An accepted offer adds one spin to the default of one.
        Assert.Equal(offered ? 2 : 1, world.Container.Resolve<SpinLocalData>().amountSpinLeft);
        Assert.Equal(offered, world.IsOpen<UIPopupSpinPresenter>());
        Assert.Equal(offered ? [ButtonType.Spin] : [], buttons);
        // A date that cannot be read is logged as an error containing its text and leads to no
        // offer.
        Assert.Equal(firstOpen == "not a date", log.Messages(LogChannel.Error).Any(m => m.Contains("not a date", StringComparison.Ordinal)));

        // The spin button is shown once per installation.
        world.GoTo<ChooseChapterState>();
        world.GoTo<Gameplay1State>();
        world.RunUntil(() => world.IsOpen<Gameplay1ScreenPresenter>(), "the classroom again");
        world.RunSeconds(2.1);
        // The list is not cleared between visits, so showing the button again would give two
        // entries.
        Assert.Equal(offered ? [ButtonType.Spin] : [], buttons);
    }

    /// <summary>
    /// Same day and session as a row that gets the offer, but the state's own Random is left unset,
    /// so the draw alone decides and it has to come from the shared source.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_spin_offer_draws_from_the_shared_random_source_unless_given_its_own(int draw, bool offered)
    {
        IntroSeen();
        var state = world.State<Gameplay1State>();
        state.Clock = new FixedClock(new DateTime(2026, 3, 10, 15, 0, 0));
        world.GameData.FirstDateOpenGame = "03/10/2026 09:00:00";
        world.Data.sessionCount = 3;
        // Replaces the shared source until the end of the test; disposing it keeps the fixed draw
        // away from later tests.
        using var shared = GlobalRandom.Use(new FixedDraw(draw));

        world.GoTo<Gameplay1State>();
        world.RunUntil(() => world.IsOpen<Gameplay1ScreenPresenter>(), "the classroom");
        world.RunSeconds(2.1);

        Assert.Equal(offered, world.IsOpen<UIPopupSpinPresenter>());
    }

    /// <summary>
    /// The form is month/day/year with a 24-hour time. The clock is fixed, so the 2.5 s of running
    /// do not shift the seconds.
    /// </summary>
    [Fact]
    public void The_first_open_date_is_written_in_the_invariant_general_form()
    {
        IntroSeen();
        world.State<Gameplay1State>().Clock = new FixedClock(new DateTime(2026, 3, 10, 15, 4, 5));
        world.GoTo<Gameplay1State>();
        world.RunSeconds(2.5);
        Assert.Equal("03/10/2026 15:04:05", world.GameData.FirstDateOpenGame);
    }

    [Fact]
    public void Leaving_the_classroom_during_its_two_second_wait_stops_the_entry()
    {
        IntroSeen();
        world.GoTo<Gameplay1State>();
        world.RunUntil(() => world.IsOpen<Gameplay1ScreenPresenter>(), "the classroom");
        world.GoTo<ChooseChapterState>();
        world.RunUntil(() => world.IsOpen<ChooseChapterPresenter>(), "home");
        // Longer than the two-second wait. An entry that went on after the exit would write the
        // first-open date, which must stay empty.
        world.RunSeconds(3);

        Assert.Empty(world.GameData.FirstDateOpenGame);
        Assert.False(world.IsOpen<Gameplay1ScreenPresenter>());
    }

    /// <summary>
    /// The rows differ in their exits: the chemistry mode leaves the chest states in place, and the
    /// music mode leaves the global waits running.
    /// </summary>
    public static TheoryData<Type, string, Type, GameplayMode, string, bool, bool> Modes => new()
    {
        // State, scene, screen, mode, music, exit resets the chests, exit cancels the global waits.
        { typeof(Gameplay1State), Gameplay1State.SceneName, typeof(Gameplay1ScreenPresenter), GameplayMode.Normal, "bgm_ambient", true, true },
        { typeof(Gameplay1ChemistryState), Gameplay1ChemistryState.SceneName, typeof(Gameplay1ScreenPresenter), GameplayMode.Chemistry, "bgm_ambient", false, true },
        { typeof(MusicModeState), MusicModeState.SceneName, typeof(MusicModeScreenPresenter), GameplayMode.Music, "bgm-musical", true, false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_mode_state_sets_up_its_mode_and_its_exit_tears_it_down(Type state, string scene, Type screen, GameplayMode mode, string music, bool resetsChests, bool cancelsWaits)
    {
        IntroSeen();
        using var log = Log.Capture();
        world.Machine.TransitionTo(state);
        world.RunUntil(() => world.ActiveScene == scene && world.Screens.ActiveScreens.Any(screen.IsInstanceOfType), scene);
        Assert.Equal(mode, world.Data.GameplayMode);
        Assert.Contains("Playing music: " + music, log.Messages(LogChannel.Info));
        Assert.True(world.Container.Resolve<AdServices>().IsInterLoopRunning);
        Assert.Equal(60f, AdBridge.Instant.CappingTimes[AD_TYPE.Inter][0]());
        // Right after entry an interstitial is still held back by the 60-second capping.
        Assert.False(AdBridge.Instant.checkCappingTime(AD_TYPE.Inter, 0).Allowed);

        // Seeded so that a reset is visible as the key disappearing.
        world.Engine.Preferences.SetString(ChestService.ChestStatesKey, "[1,2]");
        // Resolved while the mode is still active, so that its reset count can be read after the
        // exit.
        var chests = DIExtensions.GetCurrentContainer().Resolve<ChestService>();
        // A ten-minute wait can be complete 0.1 s after the exit only if the exit cancelled it.
        var pending = world.Engine.StartTask(() => SafeTask.Delay(600_000));
        // Drops earlier messages, so the stop line checked below must come from the exit.
        log.Clear();

        world.GoTo<ChooseChapterState>();
        world.RunSeconds(0.1);

        Assert.Equal(resetsChests, chests.ResetCount == 1);
        Assert.Equal(!resetsChests, world.Engine.Preferences.HasKey(ChestService.ChestStatesKey));
        Assert.Equal(cancelsWaits, pending.IsCompleted);
        Assert.Contains("AudioService: Stop All", log.Messages(LogChannel.Info));
    }

    [Fact]
    public void Escape_in_a_play_scene_goes_back_home()
    {
        IntroSeen();
        var input = new ScriptedInputSource();
        // Replaces the input source before the classroom is entered; the tap below then takes
        // effect while the world runs.
        world.Engine.Input.Source = input;
        world.GoTo<Gameplay1State>();
        world.RunUntil(() => world.ActiveScene == Gameplay1State.SceneName, "the classroom");

        input.Tap(Key.Escape);
        world.RunUntil(() => world.Machine.CurrentState is ChooseChapterState && world.ActiveScene == ChooseChapterState.SceneName && world.IsOpen<ChooseChapterPresenter>(), "home");
    }

    [Fact]
    public void The_board_cleaning_state_is_not_finished()
    {
        Assert.Throws<NotImplementedException>(world.State<CleanTheBoardState>().Enter);
    }

    /// <summary>
    /// Returns the given value for either overload and ignores the bounds, so a test can fix the
    /// draw without knowing the range that is asked for.
    /// </summary>
    private sealed class FixedDraw(int value) : IRandomSource
    {
        public int Range(int min, int max) => value;

        public float Range(float min, float max) => value;
    }
}
