/*
 * Plays the first visit to the classroom by hand: tutorial, throw, daily reward, pause and return
 * home, then starts again on the same folder to see that the one-time offers stay away. It takes
 * the same tutorial steps as ClassroomTutorialWalk.Walk, but reads rage and coins between them,
 * and borrows only LookAtTeacher from it. Baselines are read before the action they measure, and
 * the differences go to See. The test runs Drive twice and expects equal results.
 */
using System.Numerics;
using Engine.Input;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.UIs.Popups.DailyReward;
using Lumeno.Script.UIs.Screen.Tutorial;
using Lumeno.Script.UIs.Screens;

namespace Game.Tests.Roads;

[Collection(nameof(SharedStatics))]
public sealed class ClassroomPrankRoadTests : IDisposable
{
    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_first_classroom_walks_its_tutorial_to_a_prank_on_the_teacher_offers_the_daily_reward_once_and_pauses_and_resumes()
    {
        var first = Drive();
        var again = Drive();
        Assert.Equal(first, again);
    }

    private string Drive()
    {
        var folder = Directory.CreateTempSubdirectory("road-classroom-").FullName;
        folders.Add(folder);
        // Declared outside the using block because the second start compares the coins, and the
        // method returns the string, after the first game is disposed.
        string seen;
        int coinsAfter;
        using (var road = Road.Start(folder))
        {
            road.RunHome();
            road.ConfirmFirstLanguage();
            road.EnterClassroom();
            var data = road.Resolve<LocalDataHandleService>();
            var hud = road.Screen<Gameplay1ScreenPresenter>();
            var tutorial = road.Screen<UIPopupTutorialPresenter>();
            var view = tutorial.View;

            // The board's three pages, then the item board and its first item.
            for (var page = 0; page < 3; page++)
            {
                road.Click(view.NextStepBtn, "next page");
            }

            // Waiting for the step index keeps the next click from coming before the tutorial has
            // reached the step that takes it.
            road.Until(() => tutorial.TutorialStepIndex == 3, "the item board step");
            road.Click(view.OpenItemBoardBtn, "open the item board");
            road.Until(() => tutorial.TutorialStepIndex == 4, "the item step");
            road.Click(view.UseItemBtn, "use the first item");
            road.Until(() => tutorial.TutorialStepIndex == 5, "the look step");
            var hand = road.Engine.Scenes.FindFirstComponent<ItemHandler>()!;

            // Looking round by dragging on the look pad, until the throw's arc meets the teacher.
            var teacher = road.Engine.Scenes.FindFirstComponent<TeacherIdentifier>()!;
            var rage = teacher.SceneObject.GetComponent<ITeacherRageReaction>()!;
            // Coins and rage are both read before the aiming starts, so nothing the throw changes
            // can slip into the baseline.
            var coins = data.Coin;
            var rageBefore = rage.GetCurrentRage();
            // Needs both the throw step and an arc on target; dragging goes on while either is
            // missing.
            ClassroomTutorialWalk.LookAtTeacher(road, () => tutorial.TutorialStepIndex == 6 && tutorial.IsTrajectoryOnTarget, "the arc on the teacher");
            // Read before the throw, while the item is still expected in the hand; with an empty
            // hand the text would simply end after the word item.
            road.See("item " + hand.CurrentItem?.Name);
            // The highlight lets the touch through to the classroom's own fire button beneath.
            road.ClickWhere(view.ThrowItemBtn!, "the highlighted throw");
            road.Until(() => rage.GetCurrentRage() > rageBefore, "the item reaches the teacher", 60 * 10);
            road.See("rage", rage.GetCurrentRage() - rageBefore);
            road.Until(() => data.Coin > coins, "the prank pays");
            road.See("coins", data.Coin - coins);

            // The tutorial done, the daily reward is offered once: claimed, then closed.
            var reward = road.Screen<UIPopupDailyRewardPresenter>(60 * 20);
            road.Until(() => reward.IsBuilt, "the daily reward's calendar");
            // A fresh baseline, because the prank has already raised the coins above the earlier
            // one.
            var beforeClaim = data.Coin;
            road.Click(reward.View.btnClaim, "claim the daily reward");
            // A day's reward need not raise the coins, so a visible close button also counts as
            // claimed. In that case the difference noted below can be 0.
            road.Until(() => data.Coin > beforeClaim || reward.View.btnClose!.SceneObject.ActiveInHierarchy, "the day is claimed");
            road.See("daily reward coins", data.Coin - beforeClaim);
            road.Click(reward.View.btnClose, "close the daily reward");
            // The time scale must be back at 1 before the pause is tested; otherwise a scale of 0
            // left from this popup could pass for the pause's own.
            road.Until(() => !road.IsOpen<UIPopupDailyRewardPresenter>() && road.Engine.Time.TimeScale == 1f, "the game runs again");


            // Pause holds the game, its close lets it go on.
            road.Click(hud.View.headerView!.pauseBtn, "pause");
            var pause = road.Screen<UIPopupPausePresenter>();
            // A scale of exactly 0 shows that the game is held, not just that the popup is open.
            road.Until(() => road.Engine.Time.TimeScale == 0f, "the pause holds the game");
            road.Click(pause.View.BtnClose, "resume");
            road.Until(() => !road.IsOpen<UIPopupPausePresenter>() && road.Engine.Time.TimeScale == 1f, "the game runs again");

            road.Tap(Key.Escape);
            road.RunHome();
            // Read at home, after the prank and the claim, so the second start must find the sum
            // of both.
            coinsAfter = data.Coin;
            road.AssertClean();
            road.Quit();
            seen = road.Seen;
        }

        // The next start: no tutorial, no second offer of today's reward, the entry on the home bar.
        using (var second = Road.Start(folder))
        {
            second.RunHome();
            Assert.Equal(coinsAfter, second.Resolve<LocalDataHandleService>().Coin);
            Assert.True(second.Screen<ChooseChapterPresenter>().Header!.View!.dailyRewardBtn!.SceneObject.ActiveInHierarchy, "the daily-reward entry stays");
            second.CloseAppOpen();
            second.EnterClassroom();
            // The two asserts below check that something is absent, so they mean little until a
            // popup has had time to appear.
            second.Seconds(8);
            Assert.False(second.IsOpen<UIPopupTutorialPresenter>(), "the tutorial is done");
            Assert.False(second.IsOpen<UIPopupDailyRewardPresenter>(), "the reward is not offered again");
            second.AssertClean();
        }

        return seen;
    }
}
