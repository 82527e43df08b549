/*
 * Opens the classroom screen in a test world and checks how it answers signals with popups, the
 * loading bar and the board mini game. The nested Classroom class prepares the stored data, enters
 * Gameplay1State and waits until the screen is opened, writing camera signals to a list as it
 * goes. A test then fires a signal on the game's loop, advances time by frames or seconds, and
 * reads the view, the list or the open popups. Time moves only when a test runs it, so the waits
 * between the checks are part of what is tested.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script;
using Lumeno.Script.Gameplay.MiniGame;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.Signals.Gameplay;
using Lumeno.Script.UIs.MiniGame;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.Screen.Tutorial;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;

namespace Game.Tests.Screens;

[Collection(nameof(SharedStatics))]
public sealed class ClassroomScreenTests
{
    /// <summary>
    /// Seconds per frame in Steps. A two-second bar gains 0.02 / 2 = 0.01 each frame, so 50 frames
    /// make 0.5.
    /// </summary>
    private const double Step = 0.02;

    private sealed class Classroom : IDisposable
    {
        /// <summary>
        /// The tutorial counts as done by default, so its popup stays away from the tests that are
        /// about something else.
        /// </summary>
        public Classroom(bool doneTutorial = true)
        {
            // The callback sets the stored values before home is reached, which is earlier than
            // anything done after this constructor call.
            Home = new HomeWorld(beforeHome: world =>
            {
                world.Engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
                world.Data.DoneTutorial = doneTutorial;
            });
            new CleanTheBoard().Register(Home.World.Engine);
            Home.Read(Home.World.Container.Resolve<Lumeno.Script.Data.Blueprints.ReactionTeacherBlueprints>(), "ReactionTeacherData");
            Home.Read(Home.World.Container.Resolve<BonusDataBlueprints>(), "BonusData");
            Home.Read(Home.World.Container.Resolve<Lumeno.Script.Data.Blueprints.QuizGameHaveImageBlueprints>(), "QuizGameHaveImageData");
            var signals = Home.World.Signals;
            // Subscribed before the state change, so a camera signal fired while the room opens
            // would be listed too. Tests that expect exactly one "disable" rely on the opening
            // adding none.
            signals.Subscribe<DisableCameraControllerSignal>(() => Log.Add("disable"));
            signals.Subscribe<EnableCameraControllerSignal>(() => Log.Add("enable"));
            Home.World.GoTo<Gameplay1State>();
            // The pattern also fails on null, so one wait covers both the screen's creation and
            // its opening.
            Home.World.RunUntil(() => Home.Find<Gameplay1ScreenPresenter>() is { ScreenStatus: Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter.ScreenStatus.Opened }, "the classroom screen", 3000);
            Home.World.RunSeconds(0.2);
            Screen = Home.Find<Gameplay1ScreenPresenter>()!;
        }

        public HomeWorld Home { get; }

        public Gameplay1ScreenPresenter Screen { get; }

        public Gameplay1ScreenView View => Screen.View;

        public List<string> Log { get; } = [];

        public void Fire<T>(T signal) => Home.OnLoop(() => Home.World.Signals.Fire(signal));

        /// <summary>
        /// Counts exact frames of a fixed length, which the bar's checks need to foretell its fill
        /// to three decimals.
        /// </summary>
        public void Steps(int frames) => Home.World.Engine.RunFrames(frames, Step);

        /// <summary>The player's gaze tracking tells the bar to hide on every frame the aim is off an item.</summary>
        public void StopGaze() => Engine.Component.Destroy(Home.World.Engine.Scenes.FindFirstComponent<Lumeno.Script.Gameplay.TrackWithEye.TrackingWithEye>()!);

        public void Dispose() => Home.Dispose();
    }

    [Fact]
    public void The_screen_binds_its_hud_and_opens_the_tutorial_only_before_it_is_done()
    {
        // The block disposes of the first room before the second is built, so the two worlds never
        // exist together.
        using (var first = new Classroom(doneTutorial: false))
        {
            Assert.NotNull(first.Home.Find<UIPopupTutorialPresenter>());
            Assert.NotEmpty(first.Screen.ItemContainerPresenter!.Buttons);
            Assert.Equal((15f, 3f), (first.View.adsItem15View!.timeToCount, first.View.adsItem3View!.timeToCount));
            Assert.False(first.View.LoadingReward!.ActiveSelf);
            Assert.False(first.View.TutCleanTheBoard!.ActiveSelf);
            Assert.True(first.View.headerView!.SceneObject.ActiveInHierarchy);
        }

        using var later = new Classroom();
        Assert.Null(later.Home.Find<UIPopupTutorialPresenter>());
    }

    /// <summary>
    /// An opening shuts the gate, and so does a cut scene's start. In "open slap hide slap" the
    /// first slap meets a shut gate, "hide" opens it and the second slap counts, giving 1. In "slap
    /// slap" the second finds it shut by the first.
    /// </summary>
    public static TheoryData<string, int> Gates => new()
    {
        // signals in order; slaps that open the busted popup
        { "slap slap", 1 },
        { "slap enable slap", 2 },
        { "open slap", 0 },
        { "open slap hide slap", 1 },
        { "slap hide slap", 2 },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_slap_opens_the_busted_popup_once_until_camera_control_or_a_cut_scene_s_end_rearms_it(string signals, int opened)
    {
        using var room = new Classroom();
        foreach (var signal in signals.Split(' '))
        {
            switch (signal)
            {
                case "slap":
                    room.Fire(new GetTeacherSlapSignal());
                    break;
                case "enable":
                    room.Fire(new EnableCameraControllerSignal());
                    break;
                case "open":
                    room.Fire(new OpenCutscene());
                    break;
                case "hide":
                    room.Fire(new HideCutScene());
                    break;
            }
        }

        room.Home.World.RunSeconds(0.1);
        // Finding the popup cannot tell one opening from two, so openings are counted by their
        // "disable" entries. The "enable" entries come from the test's own signals and are left
        // out.
        Assert.Equal(opened, room.Log.Count(l => l == "disable"));
        Assert.Equal(opened > 0, room.Home.Find<UIPopupBustedPresenter>() is not null);
    }

    [Fact]
    public void The_loading_bar_fills_one_hundredth_per_20_ms_step_stops_with_time_and_hides_when_full()
    {
        using var room = new Classroom();
        room.StopGaze();
        // A short run after the tracker's destruction comes before the bar starts, so that a last
        // hide from it does not fall into the measured frames.
        room.Home.World.RunSeconds(0.05);
        var slider = room.View.LoadingSlider!;
        room.Fire(new ShowLoadingRewardSignal(2f));
        Assert.True(room.View.LoadingReward!.ActiveSelf);
        Assert.Equal(0f, slider.FillAmount);
        // 50 frames of 0.02 are one second of two, hence 0.5.
        room.Steps(50);
        Assert.Equal(0.5f, slider.FillAmount, 3);

        room.Home.World.Engine.Time.TimeScale = 0f;
        // With the time scale at 0 these 30 frames would add 0.3 if the bar ignored it.
        room.Steps(30);
        Assert.Equal(0.5f, slider.FillAmount, 3);
        room.Home.World.Engine.Time.TimeScale = 1f;

        room.Steps(50);
        Assert.Equal(1f, slider.FillAmount, 3);
        // The bar is still shown on the frame that fills it; hiding comes within the next two
        // frames.
        Assert.True(room.View.LoadingReward.ActiveSelf);
        room.Steps(2);
        Assert.False(room.View.LoadingReward.ActiveSelf);
        Assert.False(room.Screen.IsLoadingRewardRunning);
    }

    [Fact]
    public void A_second_start_restarts_the_bar_from_empty_and_an_item_choice_or_a_lost_aim_hides_it()
    {
        using var room = new Classroom();
        room.StopGaze();
        room.Home.World.RunSeconds(0.05);
        var slider = room.View.LoadingSlider!;
        room.Fire(new ShowLoadingRewardSignal(2f));
        // 60 frames bring the bar to 0.6, so the 0 after the second signal is a true reset.
        room.Steps(60);
        room.Fire(new ShowLoadingRewardSignal(2f));
        Assert.Equal(0f, slider.FillAmount);
        room.Steps(10);
        // Ten frames give 0.1. Had the first fill gone on beside the second, both would add to the
        // slider and it would stand higher.
        Assert.Equal(0.1f, slider.FillAmount, 3);

        room.Fire(new OnSelectItemSignal("Tomato"));
        Assert.False(room.View.LoadingReward!.ActiveSelf);
        room.Steps(20);
        // A fill that was only hidden would have reached 0.3 by now; the unchanged 0.1 shows that
        // it was stopped.
        Assert.Equal(0.1f, slider.FillAmount, 3);

        room.Fire(new ShowLoadingRewardSignal(2f));
        room.Steps(5);
        room.Fire(new ResetEyeTrackSignal());
        Assert.False(room.View.LoadingReward.ActiveSelf);
        Assert.False(room.Screen.IsLoadingRewardRunning);
    }

    [Fact]
    public void The_board_mini_game_starts_three_seconds_after_the_overlay_with_its_hint_for_two_seconds()
    {
        using var room = new Classroom();
        room.Fire(new OpenPopupMiniGameSignal(MiniGameType.CleanTheBoard));
        // 2.9 seconds fall just short of the three-second delay, and the next 0.2 carry the clock
        // to 3.1. Two more seconds make 5.1, just past the hint's end at 5.
        room.Home.World.RunSeconds(2.9);
        Assert.Empty(room.Log);
        room.Home.World.RunSeconds(0.2);
        Assert.Equal(["disable"], room.Log);
        Assert.True(room.View.TutCleanTheBoard!.ActiveSelf);
        Assert.NotNull(room.Home.World.Engine.Scenes.FindFirstComponent<ScratchCard>());
        room.Home.World.RunSeconds(2);
        Assert.False(room.View.TutCleanTheBoard.ActiveSelf);
    }

    [Fact]
    public void The_quiz_opens_its_popup_without_the_board_s_hint()
    {
        using var room = new Classroom();
        room.Fire(new OpenPopupMiniGameSignal(MiniGameType.Quizz));
        var shown = false;
        // 240 frames of 1/60 are four seconds, one past the start. The hint is looked at on every
        // frame because one that came and went would be missed by a single check at the end.
        for (var i = 0; i < 60 * 4; i++)
        {
            room.Home.World.Engine.Step(1d / 60d);
            shown |= room.View.TutCleanTheBoard!.ActiveSelf;
        }

        Assert.False(shown);
        Assert.Equal(["disable"], room.Log);
        Assert.NotNull(room.Home.Find<QuizGameHaveImagePresenter>());
        Assert.Null(room.Home.World.Engine.Scenes.FindFirstComponent<ScratchCard>());
    }

    [Theory]
    [InlineData(null, "has no cleaning board")]
    [InlineData("NoSuchBoard", "could not start")]
    public void A_scene_without_a_board_or_a_board_that_fails_to_load_gives_the_camera_back(string? board, string logged)
    {
        using var room = new Classroom();
        // Cleared in both cases: null leaves the scene with no entry at all, while a name gives it
        // a board that cannot be loaded.
        room.View.nameSceneToMiniGame.Clear();
        if (board is not null)
        {
            room.View.nameSceneToMiniGame.Add(new SceneToMiniGame { nameScene = Gameplay1State.SceneName, miniGameName = board });
        }

        // This is the engine's log, not room.Log with its camera signals. Capture begins before
        // the signal so that the message is caught whenever it comes.
        using var log = Log.Capture();
        room.Fire(new OpenPopupMiniGameSignal(MiniGameType.CleanTheBoard));
        room.Home.World.RunSeconds(3.2);
        // The order matters: the camera is taken when the game is due to start and handed back
        // when no board appears.
        Assert.Equal(["disable", "enable"], room.Log);
        Assert.Contains(log.Entries, e => e.Channel != LogChannel.Info && e.Message.Contains(logged, StringComparison.Ordinal));
        Assert.False(room.View.TutCleanTheBoard!.ActiveSelf);
        Assert.Null(room.Home.World.Engine.Scenes.FindFirstComponent<ScratchCard>());
    }

    [Fact]
    public void Only_a_closing_congratulation_opens_the_offer_of_double_income_and_double_effect()
    {
        using var room = new Classroom();
        // Neither a different screen nor a signal without a presenter may bring up the offer.
        room.Fire(new ScreenCloseSignal { ScreenPresenter = room.Screen });
        room.Fire(new ScreenCloseSignal());
        room.Home.World.RunSeconds(0.3);
        Assert.Null(room.Home.Find<UIPopupOfferPresenter>());

        var congratulation = room.Home.Open<UIPopupCongratulationPresenter>();
        room.Home.OnLoop(congratulation.CloseView);
        var offer = room.Home.Opened<UIPopupOfferPresenter>();
        room.Home.World.RunSeconds(0.3);
        Assert.Equal([BonusType.DoubleIncome, BonusType.DoubleItemEffectiveness], offer.Rows.Select(r => r.Model!.Record.BonusType));

        room.Home.OnLoop(offer.CloseView);
        room.Home.World.RunSeconds(0.6);
        // The offer's own closing must not bring up another offer, so none may be found after the
        // wait.
        Assert.Null(room.Home.Find<UIPopupOfferPresenter>());
    }

    [Fact]
    public void Leaving_the_classroom_drops_the_item_bar_s_listeners()
    {
        using var room = new Classroom();
        // Seen as set first, so that the null after leaving means the listeners were removed and
        // not that none were ever added.
        Assert.NotNull(room.Home.World.Data.OnChangeRemainingTimeUseItem);
        room.Home.World.GoTo<ChooseChapterState>();
        room.Home.World.RunSeconds(0.2);
        Assert.Null(room.Home.World.Data.OnChangeRemainingTimeUseItem);
    }
}
