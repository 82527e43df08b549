/*
 * Opens the classroom, music and crazy-mode tutorial popups in a home world and checks how they
 * walk through their steps, pause and resume the game, and record that they are done. Run owns the
 * home world, captures the engine log and turns signals into short text lines, so a test can
 * compare content and order. A test opens a popup through Run.Open, may bring it to a step with
 * NextTo, then clicks buttons or fires signals. Step objects change and popups close a moment
 * after the action, so game time has to pass before those checks.
 */
using Engine.Tasks;
using Game.Tests.Screens;
using Lumeno.Script;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screen.Tutorial;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Game.Tests.Tutorial;

[Collection(nameof(SharedStatics))]
public sealed class TutorialPopupTests
{
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so Home and Log exist here. Subscribing
        /// before a popup opens is what lets the log catch the pause and the first step.
        /// </summary>
        public Run()
        {
            var signals = Home.World.Signals;
            signals.Subscribe<OnEnterTutorialStepSignal>(s => Log.Add("enter " + s.Step));
            signals.Subscribe<PauseGameSignal>(() => Log.Add("pause"));
            signals.Subscribe<ResumeGameSignal>(() => Log.Add("resume"));
            signals.Subscribe<OnBtnContextActionClickSignal>(s => Log.Add("click " + s.ContextActionType));
            signals.Subscribe<OnEnableContextActionSignal>(s => Log.Add("enable " + s.ContextActionType));
            signals.Subscribe<OnDisableContextActionSignal>(s => Log.Add("disable " + s.ContextActionType));
            signals.Subscribe<PlayMusicTutorialSignal>(() => Log.Add("play music"));
        }

        /// <summary>
        /// Starts before Home is built, as initialisers run in the order written, so messages from
        /// building the home world are captured too. The full name is needed because Log in this
        /// class is the list of signal lines.
        /// </summary>
        public Engine.Logging.LogCapture Captured { get; } = Engine.Logging.Log.Capture();

        public HomeWorld Home { get; } = new();

        public List<string> Log { get; } = [];

        /// <summary>
        /// Starts the opening as a task on the engine and runs frames until it ends. A failed
        /// opening is thrown again by GetResult, and log entries outside the info and warning
        /// channels fail the test even if the popup did open.
        /// </summary>
        public T Open<T, TModel>(TModel model) where T : class, IScreenPresenter<TModel>
        {
            var open = Home.World.Engine.StartTask(() => Home.World.Screens.OpenScreen<T, TModel>(model));
            Home.World.RunUntil(() => open.IsCompleted, typeof(T).Name + " opens");
            open.GetAwaiter().GetResult();
            var errors = string.Join("\n", Captured.Entries.Where(e => e.Channel != Engine.Logging.LogChannel.Info && e.Channel != Engine.Logging.LogChannel.Warning));
            if (errors.Length > 0)
            {
                Assert.Fail(errors);
            }
            return Home.Opened<T>();
        }

        public void Fire<T>(T signal) => Home.OnLoop(() => Home.World.Signals.Fire(signal));

        public void Dispose()
        {
            Home.Dispose();
            Captured.Dispose();
        }
    }

    /// <summary>
    /// True if every object of the step is active along with its parents. A step with no objects
    /// counts as shown, since TrueForAll holds for an empty list.
    /// </summary>
    private static bool Shown(TutorialPopupView view, int step) => view.TutorialSteps[step].StepObjects.TrueForAll(o => o.ActiveInHierarchy);

    /// <summary>
    /// Moves forward only: from step 0 to 3 takes three calls if each adds one, and a step already
    /// reached takes none. The 1.3 s at the end outlast the 1.1 s that step four waits before it
    /// shows its objects.
    /// </summary>
    private static void NextTo(Run run, UIPopupTutorialPresenter popup, int step)
    {
        while (popup.TutorialStepIndex < step)
        {
            run.Home.OnLoop(popup.IncreaseTutorialStep);
        }

        run.Home.World.RunSeconds(1.3);
    }

    [Fact]
    public void The_classroom_tutorial_holds_the_game_without_entering_step_zero_and_walks_its_board_with_next()
    {
        using var run = new Run();
        var popup = run.Open<UIPopupTutorialPresenter, UIPopupTutorialModel>(new UIPopupTutorialModel());
        var view = popup.View;
        // The one log line is the pause: this tutorial sends no enter signal for step 0. The game
        // is held by that signal, while the time scale checked below stays 1.
        Assert.Equal(["pause"], run.Log);
        Assert.Equal(7, view.TutorialSteps.Count);
        Assert.True(Shown(view, 0));
        Assert.All(Enumerable.Range(1, 6), i => Assert.False(Shown(view, i)));
        Assert.False(view.ThrowItemBtn!.Interactable);
        Assert.False(view.VFXThrowItemBtn!.ActiveSelf);
        Assert.Equal(1f, run.Home.World.Engine.Time.TimeScale);

        run.Home.Click(view.NextStepBtn!);
        Assert.Equal("enter 1", run.Log[^1]);
        Assert.False(Shown(view, 1));
        run.Home.World.RunSeconds(0.05);
        Assert.True(Shown(view, 1));
        Assert.False(Shown(view, 0));
        Assert.True(view.Board!.ActiveSelf);

        run.Home.Click(view.NextStepBtn!);
        run.Home.Click(view.NextStepBtn!);
        run.Home.World.RunSeconds(0.05);
        Assert.False(view.Board!.ActiveInHierarchy);
        Assert.True(Shown(view, 3));
        Assert.True(view.CanvasGroup!.BlocksRaycasts);
    }

    [Fact]
    public void Step_four_shows_its_objects_1100_ms_of_game_time_after_it_begins_and_the_look_steps_let_touches_through()
    {
        using var run = new Run();
        var popup = run.Open<UIPopupTutorialPresenter, UIPopupTutorialModel>(new UIPopupTutorialModel());
        NextTo(run, popup, 3);
        run.Home.Click(popup.View.OpenItemBoardBtn!);
        Assert.Equal("enter 4", run.Log[^1]);
        // 1.05 s and then 0.1 s more make 1.15 s, so the checks lie on both sides of the 1.1 s
        // delay.
        run.Home.World.RunSeconds(1.05);
        Assert.False(Shown(popup.View, 4));
        run.Home.World.RunSeconds(0.1);
        Assert.True(Shown(popup.View, 4));

        run.Home.Click(popup.View.UseItemBtn!);
        run.Home.World.RunSeconds(0.05);
        Assert.Equal(5, popup.TutorialStepIndex);
        // With raycasts blocked, a touch would stop at the popup instead of passing through to
        // what lies below.
        Assert.False(popup.View.CanvasGroup!.BlocksRaycasts);
        Assert.False(popup.View.CanvasGroup.Interactable);
        run.Home.World.RunSeconds(0.4);
        Assert.Equal(0f, popup.View.UseItemBtn!.TargetGraphic!.Color.A);
        Assert.Equal(0.8f, popup.View.UseItemBtn.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// A throw on target moves two steps, 3 to 5 or 6 to 8, while the bare fire action moves one, 6
    /// to 7. In the cases that end above step 6 the popup has closed. An exit report counts by its
    /// number: at step 3, exit 3 changes nothing but exit 4 leads to step 4.
    /// </summary>
    public static TheoryData<int, string, int, bool> Reports => new()
    {
        // from step, what happens, step after, still open
        { 5, "exit 5", 6, true },
        { 3, "exit 3", 3, true },
        { 3, "exit 4", 4, true },
        { 6, "exit 6", 6, true },
        { 6, "throw off target", 6, true },
        { 3, "throw on target", 5, true },
        { 5, "throw on target", 7, false },
        { 6, "throw on target", 8, false },
        { 6, "fire", 7, false },
        { 6, "jump", 6, true },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Classroom_steps_move_on_by_reports_throws_and_clicks(int from, string what, int after, bool open)
    {
        using var run = new Run();
        var popup = run.Open<UIPopupTutorialPresenter, UIPopupTutorialModel>(new UIPopupTutorialModel());
        NextTo(run, popup, from);
        switch (what)
        {
            case "throw off target":
                run.Fire(new ChangeTrajectoryColorSignal(false));
                run.Home.Click(popup.View.ThrowItemBtn!);
                break;
            case "throw on target":
                run.Fire(new ChangeTrajectoryColorSignal(true));
                run.Home.Click(popup.View.ThrowItemBtn!);
                break;
            case "fire":
                run.Fire(new OnBtnContextActionClickSignal(ContextActionType.Fire));
                break;
            case "jump":
                run.Fire(new OnBtnContextActionClickSignal(ContextActionType.Jump));
                break;
            default:
                // The number starts at index 5, after the word and its space: "exit 5" gives 5.
                run.Fire(new OnExitTutorialStepSignal(int.Parse(what[5..], System.Globalization.CultureInfo.InvariantCulture)));
                break;
        }

        run.Home.World.RunSeconds(0.3);
        Assert.Equal(after, popup.TutorialStepIndex);
        Assert.Equal(open, run.Home.Find<UIPopupTutorialPresenter>() is not null);
        Assert.Equal(!open, run.Home.World.Data.DoneTutorial);
        Assert.Equal(open ? 0 : 1, run.Log.Count(l => l == "resume"));
        // Clicking the throw button on target raises the Fire action itself, so both of these
        // cases log it once; off target it is not raised.
        Assert.Equal(what is "throw on target" or "fire" ? 1 : 0, run.Log.Count(l => l == "click Fire"));
        if (!open)
        {
            Assert.Equal(["start 1 0", "end 1 0"], run.Home.World.Tracking.Lines);
        }
    }

    [Fact]
    public void The_aim_on_target_lights_the_throw_button_and_the_fire_action_and_off_target_takes_the_action_back()
    {
        using var run = new Run();
        var popup = run.Open<UIPopupTutorialPresenter, UIPopupTutorialModel>(new UIPopupTutorialModel());
        NextTo(run, popup, 6);
        run.Fire(new ChangeTrajectoryColorSignal(true));
        Assert.True(popup.IsTrajectoryOnTarget);
        Assert.True(popup.View.ThrowItemBtn!.Interactable);
        Assert.True(popup.View.HandThrowItemBtn!.ActiveSelf);
        run.Fire(new ChangeTrajectoryColorSignal(false));
        Assert.False(popup.View.VFXThrowItemBtn!.ActiveSelf);
        // Off target the effect and the action go, but the button stays clickable; such a click
        // moves nothing, as the case table checks.
        Assert.True(popup.View.ThrowItemBtn.Interactable);
        Assert.Equal(["enable Fire", "disable Fire"], run.Log.Where(l => l.EndsWith("Fire", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_tutorial_reports_its_level_in_its_world_and_sets_only_its_own_flag(bool music)
    {
        using var run = new Run();
        var data = run.Home.World.Data;
        if (music)
        {
            var popup = run.Open<UIPopupTutorialMusicPresenter, UIPopupTutorialMusicModel>(new UIPopupTutorialMusicModel());
            Assert.Equal(["start 1 1"], run.Home.World.Tracking.Lines);
            run.Fire(new OnExitTutorialStepSignal(7));
            Assert.Equal("enter 8", run.Log[^1]);
            run.Home.World.RunSeconds(0.05);
            Assert.True(Shown(popup.View, 8));
            run.Home.Click(popup.View.PlayMusicBtn!);
            Assert.Contains("play music", run.Log);
        }
        else
        {
            var popup = run.Open<UIPopupTutorialPresenter, UIPopupTutorialModel>(new UIPopupTutorialModel());
            Assert.Equal(["start 1 0"], run.Home.World.Tracking.Lines);
            // These reports come with no walk through the steps in between; together they must end
            // the tutorial just once.
            run.Fire(new OnBtnContextActionClickSignal(ContextActionType.Fire));
            run.Fire(new OnExitTutorialStepSignal(5));
            run.Fire(new OnBtnContextActionClickSignal(ContextActionType.Fire));
        }

        run.Home.World.RunSeconds(0.5);
        // The last number tells the two tutorials apart: 0 for the classroom, 1 for music.
        Assert.Equal(["start 1 " + (music ? 1 : 0), "end 1 " + (music ? 1 : 0)], run.Home.World.Tracking.Lines);
        Assert.Equal((!music, music), (data.DoneTutorial, data.DoneTutorialMusic));
        Assert.Equal(1, run.Log.Count(l => l == "resume"));
    }

    [Fact]
    public void The_crazy_tutorial_enters_step_zero_moves_on_by_each_report_and_keeps_no_flag()
    {
        using var run = new Run();
        var popup = run.Open<UIPopupCrazyModeTutorialPresenter, UIPopupCrazyModeTutorialModel>(new UIPopupCrazyModeTutorialModel());
        Assert.Equal(["pause", "enter 0"], run.Log);
        var steps = popup.View.TutorialSteps;
        Assert.True(steps[0].StepObjects[0].ActiveInHierarchy);

        run.Home.Click(steps[0].StepObjects[0].GetComponentInChildren<Engine.UI.Button>()!);
        Assert.Equal(1, popup.TutorialStepIndex);
        Assert.True(steps[1].StepObjects[0].ActiveInHierarchy);
        Assert.False(steps[0].StepObjects[0].ActiveInHierarchy);
        // Reporting the exit of the last step closes the popup; the log below has no further enter
        // line before the resume.
        run.Fire(new OnExitTutorialStepSignal(steps.Count - 1));
        run.Home.World.RunSeconds(0.3);
        Assert.Null(run.Home.Find<UIPopupCrazyModeTutorialPresenter>());
        Assert.Equal(["pause", "enter 0", "enter 1", "resume"], run.Log);
        Assert.Equal((false, false), (run.Home.World.Data.DoneTutorial, run.Home.World.Data.DoneTutorialMusic));
        Assert.Empty(run.Home.World.Tracking.Lines);
    }
}
