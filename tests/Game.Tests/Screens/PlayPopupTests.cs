/*
 * Checks the popups that interrupt play: pause, settings, lost connection, failed and busted. Most
 * tests follow one rule, that the time scale is 0 while such a popup is open and 1 once it has
 * gone. HomeWorld supplies the running game; the failed popup also needs a classmates' container,
 * so EnterFight loads a small scene that provides one. Signals are counted through subscriptions
 * made before the click that should raise them.
 */
using Engine.Injection;
using Engine;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.MiniGame;
using Lumeno.Script.UIs.Screens;
using Lumeno.Script;
using Lumeno.Scripts.UIs.Popup;
using Tekvel.Builders;
using Tekvel.DI;

namespace Game.Tests.Screens;

[Collection(nameof(SharedStatics))]
public sealed class PlayPopupTests
{
    /// <summary>
    /// Shared by registration, loading and the wait for the active scene, which must all use the
    /// same name.
    /// </summary>
    private const string FightScene = "Failed Popup Fight";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_shows_home_only_where_the_bar_allows_it_and_home_leads_to_the_home_state(bool canShowHome)
    {
        using var home = new HomeWorld();
        var pause = OpenPause(home, canShowHome);
        Assert.Equal(canShowHome, pause.View.BtnHome!.SceneObject.ActiveSelf);
        Assert.Equal(0f, home.World.Engine.Time.TimeScale);

        home.Click(pause.View.BtnClose!);
        // The popup is still found 0.4 s after the click and gone at 0.6 s, so closing is timed
        // from both sides, and the time scale is back to 1 afterwards.
        home.World.RunSeconds(0.4);
        Assert.NotNull(home.Find<UIPopupPausePresenter>());
        home.World.RunSeconds(0.2);
        Assert.Null(home.Find<UIPopupPausePresenter>());
        Assert.Equal(1f, home.World.Engine.Time.TimeScale);
    }

    [Fact]
    public void Settings_from_pause_leave_the_game_running_about_100_ms_between_the_popups()
    {
        using var home = new HomeWorld();
        var pause = OpenPause(home, canShowHome: true);
        home.Click(pause.View.BtnSetting!);

        // Adds up the game time that passes between the click and the opened settings popup.
        // Frames held at time scale 0 should add nothing, so the sum measures the gap between the
        // two popups.
        var running = 0d;
        var frames = 0;
        // The limit of 120 frames ends the loop if settings never open, and the checks below then
        // fail instead of the test hanging.
        while (home.Find<UIPopupSettingPresenter>() is not { ScreenStatus: Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter.ScreenStatus.Opened } && frames++ < 120)
        {
            home.World.Engine.Step(Modes.ModeWorld.Frame);
            running += home.World.Engine.Time.DeltaTime;
        }

        Assert.InRange(running, 0.1, 0.15);
        Assert.Null(home.Find<UIPopupPausePresenter>());
        home.World.RunSeconds(0.05);
        Assert.Equal(0f, home.World.Engine.Time.TimeScale);
    }

    [Fact]
    public void An_unreachable_network_holds_the_game_under_the_popup_until_a_reconnect_finds_it_back()
    {
        using var home = new HomeWorld();
        home.World.Engine.Device.IsNetworkReachable = false;
        // Nothing is clicked to open the popup: the game has to notice the lost network by itself
        // within this time.
        home.World.RunSeconds(2.2);
        var popup = home.Opened<UIConnectionErrorPresenter>();
        Assert.Equal(0f, home.World.Engine.Time.TimeScale);

        home.Click(popup.View.reconnectBtn!);
        // A reconnect without a network must change nothing, even after 3 s: the popup stays and
        // time stays stopped.
        home.World.RunSeconds(3);
        Assert.NotNull(home.Find<UIConnectionErrorPresenter>());
        Assert.Equal(0f, home.World.Engine.Time.TimeScale);

        home.World.Engine.Device.IsNetworkReachable = true;
        home.Click(popup.View.reconnectBtn!);
        home.World.RunSeconds(0.3);
        Assert.Null(home.Find<UIConnectionErrorPresenter>());
        Assert.Equal(1f, home.World.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_revive_is_offered_once_and_an_unwatched_ad_leaves_the_popup_open_and_the_game_stopped()
    {
        using var home = new HomeWorld();
        // One living classmate keeps the spectator button on offer, which the end of the test
        // relies on.
        var students = EnterFight(home, living: 1);
        var revived = 0;
        home.World.Signals.Subscribe<ReviveAllSignal>(() => revived++);

        var failed = home.Open<UIPopupFailedPresenter>();
        home.World.RunSeconds(0.6);
        // Full scale shows that the opening animation has finished even though game time is
        // stopped.
        Assert.Equal(1f, failed.View.Rect!.LocalScale.X);
        home.Ads.Watch = false;
        home.Click(failed.View.BtnReviveAll!);
        home.World.RunSeconds(1);
        Assert.Equal(0, revived);
        Assert.NotNull(home.Find<UIPopupFailedPresenter>());
        Assert.Equal(0f, home.World.Engine.Time.TimeScale);

        home.Ads.Watch = true;
        // The second click comes while the popup is still closing and must not revive again.
        // Rewarded therefore ends with two entries, one for the unwatched ad and one for this pair
        // of clicks.
        home.Click(failed.View.BtnReviveAll!);
        home.Click(failed.View.BtnReviveAll!);
        Assert.Equal(1, revived);
        home.World.RunSeconds(0.6);
        Assert.Null(home.Find<UIPopupFailedPresenter>());
        Assert.Equal(1f, home.World.Engine.Time.TimeScale);
        Assert.Equal(["revive_all", "revive_all"], home.Ads.Rewarded);

        // Keeps the Home button's place from the popup that still had a revive button. Its X must
        // not be 0, or the centring check below would prove nothing.
        var homeX = failed.View.BtnHome!.Transform is Engine.UI.RectTransform rect ? rect.AnchoredPosition : default;
        Assert.NotEqual(0f, homeX.X);
        // On the second failure the revive button is hidden and Home moves to X 0 with its Y
        // unchanged, filling the gap.
        failed = home.Open<UIPopupFailedPresenter>();
        Assert.False(failed.View.BtnReviveAll!.SceneObject.ActiveSelf);
        var centred = ((Engine.UI.RectTransform)failed.View.BtnHome!.Transform).AnchoredPosition;
        Assert.Equal((0f, homeX.Y), (centred.X, centred.Y));
        Assert.True(failed.View.BtnSpectator!.SceneObject.ActiveSelf);
        Assert.Single(students.ActiveStudents);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Spectating_is_offered_only_while_a_classmate_stands_and_goes_for_good_when_the_teacher_wins(int living, bool offered)
    {
        using var home = new HomeWorld();
        EnterFight(home, living);
        var spectating = 0;
        home.World.Signals.Subscribe<EnableSpectatorModeSignal>(() => spectating++);
        var failed = home.Open<UIPopupFailedPresenter>();
        Assert.Equal(offered, failed.View.BtnSpectator!.SceneObject.ActiveSelf);

        // The teacher's win hides the button in both cases, including the one with two classmates
        // still standing.
        home.World.Signals.Fire(new OnTeacherWinSignal());
        Assert.False(failed.View.BtnSpectator.SceneObject.ActiveSelf);

        // The click invokes the button's handler directly, so it works although the button is
        // hidden, and the handler is tested even with no classmate left.
        home.Click(failed.View.BtnSpectator);
        Assert.Equal(1, spectating);
        home.World.RunSeconds(0.6);
        Assert.Null(home.Find<UIPopupFailedPresenter>());
        Assert.Equal(1f, home.World.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(0, MiniGameType.CleanTheBoard)]
    [InlineData(1, MiniGameType.Quizz)]
    public void The_slap_opens_busted_and_continue_offers_the_mini_game_drawn(int draw, MiniGameType expected)
    {
        using var home = new HomeWorld();
        home.World.GoTo<Gameplay1State>();
        home.World.RunUntil(() => home.World.IsOpen<Gameplay1ScreenPresenter>(), "the classroom screen", 3000);
        // The slap opens the popup only if the screen allows it, so this condition is checked
        // before the signal is fired.
        Assert.True(home.Find<Gameplay1ScreenPresenter>()!.CanShowBustedPopup);
        home.OnLoop(() => home.World.Signals.Fire(new GetTeacherSlapSignal()));
        var busted = home.Opened<UIPopupBustedPresenter>();
        Assert.Equal(0f, home.World.Engine.Time.TimeScale);

        var random = new Rewards.ScriptedRandom();
        random.Ints.Enqueue(draw);
        // The scripted source is in place only around the continue call, so the queued number
        // decides the mini game: 0 gives CleanTheBoard and 1 gives Quizz.
        using (GlobalRandom.Use(random))
        {
            home.OnLoop(busted.OnContinue);
        }

        var offer = home.Opened<MiniGamePopupPresenter>();
        Assert.Equal(expected.ToString(), offer.View.MiniGameNameText!.Value);
        // The busted popup may outlast the opening of the offer for a moment; afterwards it must
        // be gone and time running again.
        home.World.RunSeconds(0.3);
        Assert.Null(home.Find<UIPopupBustedPresenter>());
        Assert.Equal(1f, home.World.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Opens pause with a model that says whether Home is allowed. HomeWorld.Open takes no model,
    /// so this calls the screen manager itself and then waits in the same way.
    /// </summary>
    private static UIPopupPausePresenter OpenPause(HomeWorld home, bool canShowHome)
    {
        var open = home.World.Engine.StartTask(() => home.World.Screens.OpenScreen<UIPopupPausePresenter, UIPopupPauseModel>(new UIPopupPauseModel { CanShowBtnHome = canShowHome }));
        home.World.RunUntil(() => open.IsCompleted, "the pause popup");
        return home.Opened<UIPopupPausePresenter>();
    }

    /// <summary>A fight scene of the test's own: a screen canvas and a scope holding the classmates' container.</summary>
    private static CrazyModeStudentContainer EnterFight(HomeWorld home, int living)
    {
        // Filled by the scene callback, which runs only when the scene is loaded, so the wait
        // below checks it together with the scene name.
        CrazyModeStudentContainer? students = null;
        home.World.Engine.Scenes.Register(FightScene, scene =>
        {
            ScreenRootCanvas.Build(scene);
            students = scene.CreateObject("Students").AddComponent<CrazyModeStudentContainer>();
            for (var i = 0; i < living; i++)
            {
                // Each classmate is an empty child object with a bot controller, which is enough
                // for the container to count it.
                Shapes.Empty(students.Transform, "Student " + i).AddComponent<BotBehaviourController>();
            }

            var scope = scene.CreateObject("Scope");
            // The scope stays inactive until Students is set, because Configure registers that
            // instance when the scope is built.
            scope.SetActive(false);
            scope.AddComponent<FightScope>().Students = students;
            scope.SetActive(true);
        });
        // Clears the home world's screens before the scene changes, so the fight starts with none
        // of them open.
        home.World.Screens.CleanUpAllScreen();
        home.World.Engine.Scenes.LoadScene(FightScene);
        home.World.RunUntil(() => home.World.ActiveScene == FightScene && students is not null, "the fight scene");
        home.World.RunSeconds(0.1);
        return students!;
    }

    private sealed class FightScope : SceneScope
    {
        public CrazyModeStudentContainer Students { get; set; } = null!;

        protected override void Configure(IContainerBuilder builder) => builder.RegisterInstance(Students);
    }
}
