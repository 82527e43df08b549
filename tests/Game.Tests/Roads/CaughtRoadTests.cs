/*
 * Plays the game from its first start to being caught by the teacher and through the mini-game
 * that follows. Drive repeats CaughtAndPlayed until both mini-games have come up, then starts the
 * game again on the same folder to see that the coins were kept. The test makes two drives and
 * compares what they noted with See, so those notes must come out the same on each run. Waiting
 * goes through Wait, which also closes ads that come up in between; Press and ScreenPast are built
 * on it.
 */
using System.Numerics;
using Engine.Input;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;
using Lumeno.Script.Gameplay.MiniGame;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.UIs.MiniGame;
using Lumeno.Script.Gameplay.Player.Trajectory;
using Lumeno.Script.UIs.Screens;

namespace Game.Tests.Roads;

[Collection(nameof(SharedStatics))]
public sealed class CaughtRoadTests : IDisposable
{
    /// <summary>
    /// Which mini-game follows a catch is not chosen here, and one may repeat. The limit ends the
    /// search if the second never comes.
    /// </summary>
    private const int MaxCatches = 8;

    /// <summary>
    /// One folder for each drive, deleted after the test even when an assertion has failed.
    /// </summary>
    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_prank_the_teacher_sees_is_hunted_slapped_and_busted_and_each_busted_popup_leads_to_a_mini_game_played_to_its_reward()
    {
        var first = Drive();
        var again = Drive();
        Assert.Equal(first, again);
    }

    private string Drive()
    {
        // An empty folder makes each drive a first start, language choice and tutorial included.
        // Without it the second drive would find the first one's progress and differ.
        var folder = Directory.CreateTempSubdirectory("road-caught-").FullName;
        folders.Add(folder);
        string seen;
        int coins;
        using (var road = Road.Start(folder))
        {
            road.RunHome();
            road.ConfirmFirstLanguage();
            road.EnterClassroom();
            ClassroomTutorialWalk.Walk(road);
            var played = new HashSet<string>();
            for (var catches = 0; catches < MaxCatches && played.Count < 2; catches++)
            {
                // The set ignores a repeated name, so the loop ends early only when two different
                // mini-games were played.
                played.Add(CaughtAndPlayed(road));
            }

            // Order sorts by name, so the check does not depend on which mini-game came first.
            Assert.Equal([nameof(MiniGameType.CleanTheBoard), nameof(MiniGameType.Quizz)], played.Order());
            road.Tap(Key.Escape);
            road.RunHome();
            coins = road.Resolve<LocalDataHandleService>().Coin;
            road.AssertClean();
            road.Quit();
            seen = road.Seen;
        }

        // The first road has been disposed by now, so this one can only know the coins from what
        // was saved in the folder.
        using (var second = Road.Start(folder))
        {
            second.RunHome();
            Assert.Equal(coins, second.Resolve<LocalDataHandleService>().Coin);
            second.AssertClean();
        }

        return seen;
    }

    // An item taken from the bar and thrown while the player stands in the teacher's sight.
    internal static string CaughtAndPlayed(Road road)
    {
        var hud = road.Screen<Gameplay1ScreenPresenter>();
        var data = road.Resolve<LocalDataHandleService>();
        var player = road.Engine.Scenes.FindFirstComponent<PlayerIdentifier>()!.SceneObject;
        var hand = player.GetComponent<ItemHandler>()!;
        // The eye tells whom the teacher has seen, and punish tells whom he goes after. The steps
        // below wait for them in that order.
        var eye = road.Engine.Scenes.FindFirstComponent<DetectCulpritHandler>()!;
        var punish = road.Engine.Scenes.FindFirstComponent<GoPunishCulpritBehaviour>()!;
        var bar = hud.ItemContainerPresenter!;
        Wait(road, () => bar.Buttons.Count > 0, "the item bar's items");
        // When the first item cannot be clicked, the list is opened first; pressing the list
        // button without this check could close an open one.
        if (!road.CanClick(bar.Buttons[0].View!.useItemBtn))
        {
            Press(road, bar.View!.itemShowListBtn, "the item bar");
        }

        Press(road, bar.Buttons[0].View!.useItemBtn, "the first item");
        Wait(road, () => hand.CurrentItem is not null, "the item in hand");
        road.See("item " + hand.CurrentItem!.Name);
        // Only a throw that lands sets the teacher hunting. Classmates prank too, and the first culprit
        // seen is the one hunted, so the player throws on target, seen, when no one else is the culprit.
        var arc = road.Engine.Scenes.FindFirstComponent<TrajectoryColorHandler>()!;
        // The arc counts as on target when a line of at least two points is drawn and its colour
        // is the hit colour.
        bool OnTarget() => arc.Line is { PositionCount: > 1, Material: { } paint } && paint.GetColor(Engine.Rendering.Material.ColorProperty) == arc.hitColor;
        var ready = false;
        for (var attempt = 0; attempt < 20 && !ready; attempt++)
        {
            ClassroomTutorialWalk.LookAtTeacher(road, OnTarget, "the arc on the teacher");
            // The wait ends in two ways. Either the arc has slipped off, and the next attempt aims
            // again, or it still lies on the teacher while he sees the player and has no other
            // culprit.
            Wait(road, () => !OnTarget() || (eye.TheCulprit is null && eye.CheckIfUseSourceInEyeSight(player)), "the teacher looks at the player", 60 * 60);
            ready = OnTarget();
        }

        Assert.True(ready, "the arc is on the teacher while he looks");
        // The throw follows at once, because the teacher and the classmates move on with each
        // frame and the moment just found would pass.
        road.Tap(Key.F);
        Assert.Same(player, eye.TheCulprit);
        Wait(road, () => punish.Culprit == player.Transform, "the teacher hunts the player");
        var busted = ScreenPast<UIPopupBustedPresenter>(road, 60 * 60);
        road.See("busted after", road.Frames - road.PlayedAt);
        // The player must no longer be the culprit here, or the next round's wait for a free eye
        // could not end.
        Assert.NotSame(player, eye.TheCulprit);
        Press(road, busted.View.continueBtn, "continue");
        var offer = ScreenPast<MiniGamePopupPresenter>(road);
        var game = offer.View.MiniGameNameText!.Value;
        road.See("mini-game " + game);
        Press(road, offer.View.PLayBtn, "play the mini-game");

        CleaningGameManager? board = null;
        // The two mini-games start differently, one as a component in the scene and one as a
        // screen. The condition stores what it finds, so a null board afterwards means the quiz.
        Wait(road, () => (board = road.Engine.Scenes.FindFirstComponent<CleaningGameManager>()) is not null || road.IsOpen<QuizGameHaveImagePresenter>(), "the mini-game starts");
        if (board is not null)
        {
            Wipe(road, board);
        }
        else
        {
            Answer(road, road.Top<QuizGameHaveImagePresenter>()!);
        }

        var reward = ScreenPast<MiniGameRewardPresenter>(road, 60 * 30);
        // Read while the reward is still on screen; after the return to class the coins must have
        // grown by exactly the number shown.
        var before = data.Coin;
        var shown = int.Parse(reward.View.CoinsTxt!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(shown > 0, "the mini-game pays");
        Press(road, reward.View.BackToClassBtn, "back to class");
        Wait(road, () => !road.IsOpen<MiniGameRewardPresenter>(), "the reward closes");
        Assert.Equal(before + shown, data.Coin);
        road.See("mini-game coins", shown);
        return game;
    }

    // Strokes along each row of the board with the mouse held, as a finger wipes.
    private static void Wipe(Road road, CleaningGameManager board)
    {
        var card = board.scratchCard!;
        var camera = road.Engine.Rendering.MainCamera!;
        // Turns a place on the board into screen pixels. Both coordinates run from -0.5 to 0.5
        // across the board, with 0 at its centre.
        Vector2 At(float x, float y)
        {
            var point = camera.WorldToScreenPoint(card.Transform.TransformPoint(new Vector3(x * CleanTheBoard.Width, y * CleanTheBoard.Height, 0f)));
            return new Vector2(point.X, point.Y);
        }

        for (var row = 0; row < CleanTheBoard.Rows && !board.IsCompleted; row++)
        {
            // The middle of each row: with four rows, for example, -0.375, -0.125, 0.125 and
            // 0.375.
            var y = ((row + 0.5f) / CleanTheBoard.Rows) - 0.5f;
            // The mouse goes to the left edge and a frame passes before the button is pressed, so
            // the stroke starts there and not where the last row ended.
            road.Input.MoveMouse(At(-0.5f, y));
            road.Step();
            road.Input.PressMouse(MouseButton.Left);
            // Twenty-one points, from the left edge to the right in steps of a twentieth, with a
            // frame for each so that the card sees the whole stroke.
            for (var step = 0; step <= 20; step++)
            {
                road.Input.MoveMouse(At(-0.5f + (step / 20f), y));
                road.Step();
            }

            road.Input.ReleaseMouse(MouseButton.Left);
            road.Step();
        }

        // Leaves up to 60 frames after the last stroke for the board to report that it is done.
        Wait(road, () => board.IsCompleted, "the board is clean", 60);
        road.See("board clean after", board.CountTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Answer(Road road, QuizGameHaveImagePresenter quiz)
    {
        for (var question = 0; question < QuizGameHaveImagePresenter.QuestionsPerQuiz; question++)
        {
            Wait(road, () => quiz.CurrentQuestion is not null && road.CanClick(quiz.View.TrueBtn), "question " + question);
            // Kept from before the press, both to choose the right answer and to notice afterwards
            // that the question has changed.
            var record = quiz.CurrentQuestion!;
            Press(road, record.Answer ? quiz.View.TrueBtn : quiz.View.FalseBtn, "answer " + record.Id);
            // After the last question no other follows, so the closing of the quiz ends the wait
            // as well.
            Wait(road, () => quiz.CurrentQuestion != record || !road.IsOpen<QuizGameHaveImagePresenter>(), "the next question");
        }
    }

    // The classroom's interstitial comes up on its own clock; a player closes it and goes on.
    private static void CloseStrayAd(Road road)
    {
        if (road.ShownAd() is not null)
        {
            road.CloseAd("interstitial between");
        }
    }

    /// <summary>
    /// Looks for an ad before testing the condition each time, since an open ad could keep the
    /// condition from coming true. The condition may run many times, so it must bear being
    /// repeated.
    /// </summary>
    private static void Wait(Road road, Func<bool> condition, string what, int maxFrames = 60 * 60) =>
        road.Until(() =>
        {
            CloseStrayAd(road);
            return condition();
        }, what, maxFrames);

    private static void Press(Road road, Engine.Component? button, string what)
    {
        // A button can exist before it can be clicked, for instance while its screen is still
        // opening, so the click waits up to 600 frames.
        Wait(road, () => road.CanClick(button), what + " can be clicked", 600);
        road.Click(button, what);
    }

    private static T ScreenPast<T>(Road road, int maxFrames = 60 * 60) where T : class
    {
        T? found = null;
        // The screen must be the topmost one, so a screen covered by another does not count yet.
        Wait(road, () => (found = road.Top<T>()) is not null, typeof(T).Name + " is open", maxFrames);
        return found!;
    }
}
