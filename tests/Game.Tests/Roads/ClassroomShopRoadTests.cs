/*
 * Buys the first item of the day from the classroom's shop by watching an ad, and checks that both
 * the uses and the claimed slot survive a restart. Drive walks the tutorial first, compares the
 * stock before and after the purchase, then starts again on the same folder with the item name and
 * count it kept. The test does this twice in separate folders and expects the same string from
 * both.
 */
using Engine.Input;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;

namespace Game.Tests.Roads;

[Collection(nameof(SharedStatics))]
public sealed class ClassroomShopRoadTests : IDisposable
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
    public void The_stuff_of_the_day_is_bought_by_ad_from_the_classroom_header_and_kept()
    {
        var first = Drive();
        var again = Drive();
        Assert.Equal(first, again);
    }

    private string Drive()
    {
        var folder = Directory.CreateTempSubdirectory("road-shop-").FullName;
        folders.Add(folder);
        string seen;
        string item;
        int uses;
        using (var road = Road.Start(folder))
        {
            road.RunHome();
            road.ConfirmFirstLanguage();
            road.EnterClassroom();
            ClassroomTutorialWalk.Walk(road);
            var hud = road.Screen<Gameplay1ScreenPresenter>();
            var data = road.Resolve<LocalDataHandleService>();

            road.Click(hud.View.headerView!.stuffOfTheDayBtn, "the shop");
            var shop = road.Screen<UIPopupStuffOfTheDayPresenter>();
            var offer = DIExtensions.GetCurrentContainer(road.Engine).Resolve<StuffOfTheDayHandlerService>();
            Assert.Equal(0, offer.CurrentClaimIndex);
            // Read while slot 0 is still unclaimed; the name is kept for looking up the stock here
            // and again after the restart.
            item = offer.GetCurrentReward(0)!;
            var amount = offer.GetRewardData(0)!.Amount;
            var before = data.GetTimeUseItemRemaining(item);
            road.See("stuff " + item + " x" + amount);
            // Without this, an amount of 0 would let the stock check below pass with nothing
            // given.
            Assert.True(amount > 0, "the first slot gives something");

            // Only the unlocked slot sells; the locked one after it does nothing on a press.
            road.Click(shop.Items[1].View!.activateButton, "the locked slot");
            // An ad might take a moment to appear, so the check for none waits a second.
            road.Seconds(1);
            Assert.Null(road.ShownAd());
            road.PressForAd(shop.Items[0].View!.activateButton, "buy the first stuff");
            road.Until(() => offer.CurrentClaimIndex == 1, "the first slot is claimed");
            uses = data.GetTimeUseItemRemaining(item);
            // The purchase adds to what was there: 1 use left and an amount of 2 must give 3.
            Assert.Equal(before + amount, uses);
            Assert.True(shop.Items[0].View!.claimedIcon!.SceneObject.ActiveInHierarchy, "the first slot shows it is claimed");
            road.Click(shop.View.closeButton, "close the shop");
            road.Until(() => !road.IsOpen<UIPopupStuffOfTheDayPresenter>(), "the shop closes");

            road.Tap(Key.Escape);
            road.RunHome();
            road.AssertClean();
            road.Quit();
            seen = road.Seen;
        }

        using (var second = Road.Start(folder))
        {
            second.RunHome();
            Assert.Equal(uses, second.Resolve<LocalDataHandleService>().GetTimeUseItemRemaining(item));
            second.CloseAppOpen();
            second.EnterClassroom();
            // The service is looked up again at each check, so the wait does not hold on to one
            // taken from an earlier container.
            second.Until(() => DIExtensions.GetCurrentContainer(second.Engine).Resolve<StuffOfTheDayHandlerService>().CurrentClaimIndex == 1, "the claimed slot is remembered", 60 * 5);
            second.AssertClean();
        }

        return seen;
    }
}
