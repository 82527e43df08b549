/*
 * Plays the crazy fight through two window scripts that share the nested Game helper, which starts
 * the game on the window's engine and reaches its screens and services through the root container.
 * Both scripts wait for the home state, enter the fight and close the offer; one then checks the
 * fight screen's colours, the other fetches a weapon and fights until the win popup. CloseOffer
 * also subscribes to the signal behind TakeShown, so it has to come before the wait for the take
 * button. Beaten is polled as a condition, yet it also plays the fight, one step per call.
 */
using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.Input;
using Engine.Logging;
using Engine.UI;
using Lumeno.Script;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Lumeno.Script.UIs.Popups.WinCrazyMode;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace App.Tests.Fight;

/// <summary>The crazy fight played to its end in the window, on the real start-up.</summary>
[Collection(WindowCollection.Name)]
public sealed class FightEndWindowTests
{
    /// <summary>
    /// 5400 frames, ninety seconds at 60 frames a second, as the upper limit for either script.
    /// </summary>
    private const int FrameBound = 60 * 90;

    [Fact]
    public void The_fight_screen_shows_the_boss_bar_full_and_three_red_hearts()
    {
        using var window = InProcessWindow.Open();
        var game = new Game(window);
        var shot = TestScreenshots.PathFor("fight-screen.png");
        // While there is no offer the scale is null and the comparison is false, so this step
        // waits both for the popup to appear and for its opening to be nearly done.
        var script = new WindowScript()
            .Until("home", () => game.Machine.CurrentState is ChooseChapterState, game.EnterFight)
            .Until("the fight screen with its offer popped in", () => game.Screen is not null && game.Offer?.View.Rect?.LocalScale.X > 0.99f, game.CloseOffer)
            .Until("the offer gone", game.OfferGone)
            .Wait(20);

        window.Run(script, FrameBound, shot);

        var image = Shot.Load(shot, window.Engine.Screen);
        var view = game.Screen!.View;
        var bar = (RectTransform)view.teacherHealthView!.SldHealthBar!.FillRect!;
        Shot.Near(Shot.Rgb(Gameplay2ScreenContent.BossFill), image.At(bar, 0.2f, 0.5f), "the full boss bar");
        var hearts = game.Screen.PlayerHealth!.HeartImages;
        Assert.Equal(3, hearts.Count);
        foreach (var heart in hearts)
        {
            Shot.Near(Shot.Rgb(Gameplay2ScreenContent.HeartRed), image.At((RectTransform)heart.Transform), "a red heart");
        }

        Assert.Equal("100", view.teacherHealthView.CurrentHealthText!.Value);
    }

    [Fact]
    public void In_the_fight_the_player_takes_a_weapon_beats_the_teacher_and_reaches_the_win_popup()
    {
        using var window = InProcessWindow.Open();
        // Capturing starts before the game does, so messages from start-up onwards are available
        // to the asserts.
        using var log = Log.Capture();
        var game = new Game(window);
        var shot = TestScreenshots.PathFor("fight-won.png");
        // Conditions are polled until they hold, so those with side effects, OfferGone and Beaten,
        // do their work during the wait. FreePlace is asked again in the action, in the same step
        // in which the condition found it non-null.
        var script = new WindowScript()
            .Until("home", () => game.Machine.CurrentState is ChooseChapterState, game.EnterFight)
            .Until("the fight screen with its offer popped in", () => game.Screen is not null && game.Offer?.View.Rect?.LocalScale.X > 0.99f, game.CloseOffer)
            .Until("a free weapon on the floor", () => game.OfferGone() && game.FreePlace() is not null, () => game.StandBy(game.FreePlace()!))
            .Until("the take button", () => game.TakeShown, () => window.Input.Tap(Key.E))
            .Until("the weapon in hand", () => game.Hand.CurrentItem is not null)

            // Throws from before the teacher until one lands; a classmate running into the line takes a throw.
            .Until("the teacher beaten", game.Beaten)
            .Until("the win popup", () => game.Win is { } win && win.View.Rect?.LocalScale.X > 0.79f)
            .Wait(10);

        window.Run(script, FrameBound, shot);

        Assert.False(game.Teacher.SceneObject.ActiveInHierarchy);
        Assert.Contains(log.Messages(LogChannel.Info), m => m.StartsWith("InitTutorialScreen : ", StringComparison.Ordinal));
        var image = Shot.Load(shot, window.Engine.Screen);
        Shot.Near(Shot.Rgb(Tekvel.Builders.Palette.Info), image.At((RectTransform)game.Win!.View.BtnHome!.Transform, 0.1f, 0.5f), "the win popup's home button");
    }

    /// <summary>The game started on the window's engine, entered in its second fight so the offer, not the tutorial, follows the cut-scene.</summary>
    private sealed class Game(InProcessWindow window)
    {
        /// <summary>
        /// Starts the game as soon as the helper is constructed, so the window must already be
        /// open.
        /// </summary>
        private readonly GameLifetimeScope root = GameStartup.Start(window.Engine);
        /// <summary>
        /// Latched by the signal handler and not reset, so the script sees the take button's
        /// appearance even if the signal came between two polls.
        /// </summary>
        private bool takeShown;
        private bool listening;
        private Phase phase;
        /// <summary>
        /// Counts the calls to Beaten since the current phase began; each phase change sets it back
        /// to 0.
        /// </summary>
        private int waited;

        /// <summary>
        /// The phases form a loop: wait for a free weapon, stand by it and take it, throw it, then
        /// start over if the teacher still stands.
        /// </summary>
        private enum Phase
        {
            Arming,
            Fetching,
            Throwing,
        }

        public GameStateMachine Machine => Resolve<GameStateMachine>();

        public CrazyModeLocalDataHandleService Health => Resolve<CrazyModeLocalDataHandleService>();

        /// <summary>
        /// Null until the screen is among the active ones, which is what the scripts wait on.
        /// </summary>
        public Gameplay2ScreenPresenter? Screen => Screens.ActiveScreens.OfType<Gameplay2ScreenPresenter>().FirstOrDefault();

        public UIPopupOfferPresenter? Offer => Screens.ActiveScreens.OfType<UIPopupOfferPresenter>().FirstOrDefault();

        public UIPopupWinCrazyModePresenter? Win => Screens.ActiveScreens.OfType<UIPopupWinCrazyModePresenter>().FirstOrDefault();

        public PlayerIdentifier Player => window.Engine.Scenes.FindFirstComponent<PlayerIdentifier>()!;

        public ItemHandler Hand => Player.SceneObject.GetComponent<ItemHandler>()!;

        /// <summary>
        /// Inactive objects are included because the beaten teacher's object is switched off, and
        /// the final assert still has to find it.
        /// </summary>
        public TeacherIdentifier Teacher => window.Engine.Scenes.FindFirstComponent<TeacherIdentifier>(includeInactive: true)!;

        public bool TakeShown => takeShown;

        private ScreenManager Screens => (ScreenManager)Resolve<IScreenManager>();

        public void EnterFight()
        {
            // Set ahead of the transition, so the count is in place when the fight state is
            // entered.
            Health.EnterModeCount = 1;
            Machine.TransitionTo<Gameplay2State>();
        }

        /// <summary>
        /// Counts the polls during which the offer was still open.
        /// </summary>
        private int closeTries;

        public void CloseOffer()
        {
            // Keeps the subscription to one, however many times the offer is closed.
            if (!listening)
            {
                listening = true;
                // Only the Equip action counts, and the or-assignment keeps a later signal of
                // another kind from clearing it.
                Resolve<Tekvel.Signals.SignalBus>().Subscribe<Lumeno.Script.Signals.OnEnableContextActionSignal>(s => takeShown |= s.ContextActionType == Lumeno.Script.Gameplay.ContextActionType.Equip);
            }

            window.Input.Click(UIDemoCanvas.WindowPoint((RectTransform)Offer!.View.BtnClose!.Transform, window.Engine.Screen));
        }

        /// <summary>Whether the offer is closed; a click that landed while it still opened is not taken, so it presses again.</summary>
        public bool OfferGone()
        {
            if (Offer is null)
            {
                return true;
            }

            // Presses again on every 30th poll, about twice a second at 60 frames a second. The
            // first polls do not click, which gives the click from CloseOffer time to take effect.
            if (++closeTries % 30 == 0)
            {
                window.Input.Click(UIDemoCanvas.WindowPoint((RectTransform)Offer.View.BtnClose!.Transform, window.Engine.Screen));
            }

            return false;
        }

        public ItemSpawnPoint? FreePlace()
        {
            var places = new List<ItemSpawnPoint>();
            window.Engine.Scenes.FindComponents(places);
            // The exact type comparison leaves out subclasses of ItemSpawnPoint. The place must
            // also hold an item and be free of charge; the result is null when none qualifies.
            return places.Find(p => p.GetType() == typeof(ItemSpawnPoint) && p.HasItem() && p.GetCurrentPriceType() == PriceType.Free);
        }

        public void StandBy(ItemSpawnPoint place)
        {
            var at = place.Transform.Position;
            var back = Vector3.Normalize(new Vector3(0f, 0f, -1f));
            // Puts the player 0.7 units to the negative z side of the place at a fixed height: a
            // place at (2, 0, 1) gives (2, 0.05, 0.3).
            Player.Transform.Position = new Vector3(at.X, 0.05f, at.Z) + (back * 0.7f);
        }

        /// <summary>One frame of the fight: armed, step before the teacher and throw at one health left; unarmed, fetch a free weapon.</summary>
        public bool Beaten()
        {
            if (Health.IsTeacherHealthZero())
            {
                return true;
            }

            // The hands slam whoever stands before the teacher; a fall would stop the fight under the failed popup.
            if (Health.PlayerHealth < 3)
            {
                Health.AddPlayerHealth(3);
            }

            // Counted before the switch, so the first call in a new phase sees 1.
            waited++;
            switch (phase)
            {
                // A weapon in hand is tested first and wins over the timed cases. Since the script
                // arms the player beforehand, the first call normally goes straight from Arming to
                // Throwing.
                case Phase.Arming when Hand.CurrentItem is not null:
                case Phase.Fetching when Hand.CurrentItem is not null:
                    var teacher = Teacher.Transform.Position;
                    // The player is placed 2.5 units before the teacher first, because FaceTeacher
                    // works out the direction from the new position.
                    Player.Transform.Position = new Vector3(teacher.X, 0.05f, teacher.Z - 2.5f);
                    FaceTeacher();
                    (phase, waited) = (Phase.Throwing, 0);
                    break;
                // After 20 calls, the first free place found is used. With none free, the phase
                // simply stays and looks again on the next call.
                case Phase.Arming when waited > 20 && FreePlace() is { } place:
                    StandBy(place);
                    (phase, waited) = (Phase.Fetching, 0);
                    break;
                // Testing for equality gives a single key tap per attempt, a few frames after the
                // player was moved, so the place has time to notice them.
                case Phase.Fetching when waited == 10:
                    window.Input.Tap(Key.E);
                    break;
                // Gives up on a weapon not in hand after 60 calls, or a throw that has not won
                // after 120, and returns to Arming. If an item is still held, the next call moves
                // straight on to another throw.
                case Phase.Fetching when waited > 60:
                case Phase.Throwing when waited > 120:
                    (phase, waited) = (Phase.Arming, 0);
                    break;
                // One throw per phase, with about 100 further calls for it to land. The teacher's
                // health is lowered just before, so a single hit is enough.
                case Phase.Throwing when waited == 20:
                    Health.TeacherHealth = 1;
                    window.Input.Tap(Key.F);
                    break;
            }

            return false;
        }

        public void FaceTeacher()
        {
            var player = Player.Transform;
            var toward = Teacher.Transform.Position - player.Position;
            // Dropping the height keeps the player upright and turns them only about the vertical
            // axis. The two must stand apart on the floor, as a zero vector has no direction to
            // normalize.
            toward.Y = 0f;
            player.Rotation = Transform.LookRotation(Vector3.Normalize(toward), Vector3.UnitY);
        }

        private T Resolve<T>() => (T)root.Container!.Resolve(typeof(T));
    }
}
