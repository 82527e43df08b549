/*
 * Plays the music mode in the full game, once as a whole fight and once through its tutorial. The
 * first test picks tomatoes on the item bar and throws them until the teacher's rage wins the
 * round, playing incoming notes while it waits, then checks coins, health and the change to the
 * next state. The second steps the tutorial to its throw, throws on target and plays the staged
 * note. Both confirm the language popup first, since it holds the game, and both fail on any
 * logged error. Clicks and signals go through one helper that starts them as engine tasks.
 */
using Engine.Logging;
using Engine.UI;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;
using Lumeno.Script.Gameplay.Item.Modes.MusicMode;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Popups.Language;
using Lumeno.Script.UIs.Screen.Tutorial;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;

namespace Game.Tests.Installer;

[Collection(nameof(SharedStatics))]
public sealed class MusicRoadTests : IDisposable
{
    /// <summary>
    /// A zero-based index into the active bar buttons, so the bar needs at least two of them before
    /// it can be used.
    /// </summary>
    private const int TomatoOnTheBar = 1;
    /// <summary>
    /// Rage that one tomato hit adds; the expected number of throws is worked out from it.
    /// </summary>
    private const int TomatoRage = 8;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("music-road-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void Tomatoes_chosen_on_the_bar_and_thrown_with_FIRE_run_the_music_teacher_s_rage_past_150_pay_50_coins_and_start_the_crazy_music_fight_3_s_later()
    {
        using var run = StartupRun.Start(dataDirectory);
        run.RunHome();
        var data = run.Resolve<LocalDataHandleService>();
        // Set before the mode is entered, so that the round runs without the tutorial. The other
        // test leaves it unset and gets the tutorial popup.
        data.DoneTutorialMusic = true;
        var screens = (ScreenManager)run.Resolve<IScreenManager>();
        ConfirmLanguage(run, screens);
        using var log = Log.Capture();
        run.Resolve<GameStateMachine>().TransitionTo<MusicModeState>();
        Assert.True(run.RunUntil(() => run.Engine.Scenes.ActiveScene.Name == MusicModeState.SceneName && screens.ActiveScreens.Any(s => s is MusicModeScreenPresenter)), "the rhythm mode");

        var scene = run.Engine.Scenes.ActiveScene;
        var screen = (MusicModeScreenPresenter)screens.ActiveScreens.First(s => s is MusicModeScreenPresenter);
        var hand = run.Engine.Scenes.FindFirstComponent<ItemHandler>()!;
        var meter = run.Engine.Scenes.FindFirstComponent<TeacherRageReactionMusic>()!;
        var zone = run.Engine.Scenes.FindFirstComponent<MusicPlayableArea>()!;
        var fire = scene.Find("Item Controls/Fire Button")!.GetComponent<ContextButtonHelper>()!;
        // Taken after the mode's scene is active, so the bus and the health service come from the
        // container in force there.
        var scope = DIExtensions.GetCurrentContainer(run.Engine);
        var bus = scope.Resolve<SignalBus>();
        var hits = 0;
        bus.Subscribe<TeacherWasTrolled>(_ => hits++);
        var selected = new List<string>();
        bus.Subscribe<OnSelectItemSignal>(s => selected.Add(s.ItemName));
        Assert.True(run.RunUntil(() => BarButtons(screen).Count > TomatoOnTheBar), "the item bar's buttons");
        // Read before the first throw, since each hit pays coins at once and the win adds more.
        var coinsBefore = data.Coin;

        // The notes go on meanwhile: each is played as it comes, so no life is lost to them.
        void PlayNotes()
        {
            if (zone.NotesInZone > 0)
            {
                OnLoop(run, () => bus.Fire(new OnBtnContextActionClickSignal(ContextActionType.PlayMusic)));
            }
        }

        var throws = 0;
        // The limit of 40 keeps a meter that never wins from looping forever; the check for Win
        // after the loop then fails.
        while (meter.WinLoseState == PlayerWinLoseState.None && throws < 40)
        {
            // Read afresh for each throw, so a bar whose buttons changed in between does not leave
            // a stale one here.
            var tomato = BarButtons(screen)[TomatoOnTheBar];
            // The count before the click. The wait ends when a selection signal raises it, so a
            // click that is ignored is simply tried again.
            var chosen = selected.Count;

            // The button answers once its presenter has bound it, and again after its cool-down.
            Assert.True(run.RunUntil(() => selected.Count > chosen, () =>
            {
                PlayNotes();
                // Clicks only while the button is interactable and visible, as a player could.
                if (tomato.useItemBtn is { Interactable: true, SceneObject.ActiveInHierarchy: true } use)
                {
                    OnLoop(run, () => use.OnClick.Invoke());
                }
            }), "the tomato's button chooses");
            Assert.Equal(ClassroomItems.Tomato, selected[^1]);
            // Selecting and holding are separate steps: FIRE is pressed only once the tomato is in
            // the hand and the button is shown.
            Assert.True(run.RunUntil(() => hand.CurrentItem is { } held && held.Name.Contains(ClassroomItems.Tomato, StringComparison.Ordinal) && fire.SceneObject.ActiveInHierarchy, PlayNotes), "a tomato in the hand and the FIRE button shown");
            // Stored before the throw, so a quick hit still counts as new. Waiting for each hit
            // before the next throw keeps hits and throws in step.
            var hitsBefore = hits;
            OnLoop(run, () => fire.OnPointerClick(new PointerEventData()));
            throws++;
            Assert.True(run.RunUntil(() => hits > hitsBefore, PlayNotes), $"throw {throws} hits the teacher");
        }

        Assert.Equal(PlayerWinLoseState.Win, meter.WinLoseState);
        // The win needs rage above the maximum, hence the added 1. With a maximum of 150, 151 / 8
        // = 18.875 rounds up to 19 throws, as 18 throws reach only 144.
        Assert.Equal((int)Math.Ceiling((TeacherRageReactionMusic.MaxRage + 1) / TomatoRage), throws);
        Assert.Equal(throws, hits);
        // The last hit goes past the maximum, yet the meter reads the maximum itself, so the value
        // is capped.
        Assert.Equal(TeacherRageReactionMusic.MaxRage, meter.GetCurrentRage());
        // Each hit pays its own coins and the win is paid once on top; a win paid twice would
        // break the sum.
        Assert.Equal(coinsBefore + (hits * Lumeno.Script.Gameplay.Item.AbstractItem.CoinsPerTeacherHit) + TeacherRageReactionMusic.WinCoins, data.Coin);
        // Full health shows that PlayNotes let no note slip by.
        Assert.Equal(PlayerHealthServices.OriginStudentHealth, scope.Resolve<PlayerHealthServices>().GetPlayerHealth());

        var won = run.Engine.Time.UnscaledTime;
        var machine = run.Resolve<GameStateMachine>();
        Assert.True(run.RunUntil(() => machine.CurrentState is Gameplay2MusicModeState), "the crazy-music fight");
        // The start time is read only after the loop has noticed the hit, and frames come in
        // steps, so the measured span may fall slightly short of or beyond the set delay. Unscaled
        // time keeps it independent of the time scale.
        Assert.InRange(run.Engine.Time.UnscaledTime - won, TeacherRageReactionMusic.EndPhaseSeconds - 0.05, TeacherRageReactionMusic.EndPhaseSeconds + 0.2);
        var errors = log.Entries.Where(e => e.Channel is LogChannel.Error or LogChannel.Exception).Select(e => e.ToString()).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void On_a_first_play_the_music_tutorial_s_throw_step_throws_the_chosen_item_on_target_at_the_teacher_and_its_note_step_follows()
    {
        using var run = StartupRun.Start(dataDirectory);
        run.RunHome();
        var screens = (ScreenManager)run.Resolve<IScreenManager>();
        ConfirmLanguage(run, screens);
        using var log = Log.Capture();
        run.Resolve<GameStateMachine>().TransitionTo<MusicModeState>();
        Assert.True(run.RunUntil(() => screens.ActiveScreens.Any(s => s is UIPopupTutorialMusicPresenter) && screens.ActiveScreens.Any(s => s is MusicModeScreenPresenter)), "the music tutorial over the music screen");
        var tutorial = (UIPopupTutorialMusicPresenter)screens.ActiveScreens.First(s => s is UIPopupTutorialMusicPresenter);
        var screen = (MusicModeScreenPresenter)screens.ActiveScreens.First(s => s is MusicModeScreenPresenter);
        var hand = run.Engine.Scenes.FindFirstComponent<ItemHandler>()!;
        var meter = run.Engine.Scenes.FindFirstComponent<TeacherRageReactionMusic>()!;
        var bus = DIExtensions.GetCurrentContainer(run.Engine).Resolve<SignalBus>();
        var selected = new List<string>();
        bus.Subscribe<OnSelectItemSignal>(s => selected.Add(s.ItemName));

        // The tutorial is advanced by its own step method, so each step before the throw is
        // entered in order and not skipped.
        while (tutorial.TutorialStepIndex < PlayerTutorialHandler.ThrowStep)
        {
            OnLoop(run, tutorial.IncreaseTutorialStep);
        }

        Assert.True(run.RunUntil(() => BarButtons(screen).Count > TomatoOnTheBar), "the item bar's buttons");
        var tomato = BarButtons(screen)[TomatoOnTheBar];
        // The action may click on more than one frame until a selection is reported, because early
        // clicks can come before the button is bound.
        Assert.True(run.RunUntil(() => selected.Count > 0, () =>
        {
            if (tomato.useItemBtn is { Interactable: true, SceneObject.ActiveInHierarchy: true } use)
            {
                OnLoop(run, () => use.OnClick.Invoke());
            }
        }), "the tomato's button chooses");
        // The throw follows the shown arc, so throwing before it meets the teacher could miss and
        // leave the rage at zero.
        Assert.True(run.RunUntil(() => hand.CurrentItem is not null && tutorial.IsTrajectoryOnTarget), "the tomato's arc on the teacher");

        // Subscribed before the throw, because the signal for the note step may be sent as soon as
        // the throw is made or lands.
        var entered = new List<int>();
        bus.Subscribe<OnEnterTutorialStepSignal>(s => entered.Add(s.Step));
        OnLoop(run, tutorial.ThrowItem);
        // Any rage above zero proves the hit, as nothing else was thrown in this test.
        Assert.True(run.RunUntil(() => meter.GetCurrentRage() > 0f), "the tutorial's throw hits the teacher");
        Assert.Contains(NoteTimelinePlayerForTutorial.PLAY_MUSIC_TUTORIAL_STEP, entered);
        var zone = run.Engine.Scenes.FindFirstComponent<MusicPlayableArea>()!;
        // The note waits in the zone with time stopped, so it cannot pass before the button is
        // pressed.
        Assert.True(run.RunUntil(() => zone.NotesInZone == 1 && run.Engine.Time.TimeScale == 0f), "the staged note holds the game in the zone");
        OnLoop(run, tutorial.OnClickPlayMusicButton);
        // Playing the note must both empty the zone and set time going again; one without the
        // other would leave the tutorial stuck.
        Assert.True(run.RunUntil(() => zone.NotesInZone == 0 && run.Engine.Time.TimeScale == 1f), "the tutorial's play button plays it");
        var errors = log.Entries.Where(e => e.Channel is LogChannel.Error or LogChannel.Exception).Select(e => e.ToString()).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// Must run before a mode is entered on a fresh data directory. It returns only when the popup
    /// is gone and the time scale is back at 1, so callers can rely on a running game.
    /// </summary>
    private static void ConfirmLanguage(StartupRun run, ScreenManager screens)
    {
        // A first start asks for the language, and its popup holds the game until confirmed.
        Assert.True(run.RunUntil(() => screens.ActiveScreens.Any(s => s is UIPopupChooseLanguagePresenter)), "the first start's language popup");
        var language = (UIPopupChooseLanguagePresenter)screens.ActiveScreens.Single(s => s is UIPopupChooseLanguagePresenter);
        Assert.True(run.RunUntil(() => language.View.Rect!.LocalScale.X > 0.79f), "the language popup popped in");
        OnLoop(run, () => language.View.BtnConfirmLanguage!.OnClick.Invoke());
        Assert.True(run.RunUntil(() => !screens.ActiveScreens.Contains(language) && run.Engine.Time.TimeScale == 1f), "the language popup closes");
    }

    /// <summary>
    /// Leaves out inactive views, so an index counts only the buttons shown. The list is a snapshot
    /// and has to be read again after the bar changes.
    /// </summary>
    private static List<ItemSelectButtonView> BarButtons(MusicModeScreenPresenter screen) =>
        [.. screen.View.itemSelectButtonContainerView!.SceneObject.GetComponentsInChildren<ItemSelectButtonView>().Where(v => v.SceneObject.ActiveInHierarchy)];

    /// <summary>
    /// Wraps a plain action as a finished task for the engine's StartTask, so that handlers and
    /// signals start from the engine and not from the test's own call.
    /// </summary>
    private static void OnLoop(StartupRun run, Action action) => run.Engine.StartTask(() =>
    {
        action();
        return Task.CompletedTask;
    });
}
