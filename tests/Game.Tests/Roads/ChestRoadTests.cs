/*
 * Throws items at the teacher while he is not looking until a chest is earned, then opens it from
 * its on-screen button and through a rewarded ad. Drive does the whole road in one start of the
 * game, and the test runs it twice and compares the results. The tutorial has to be walked first,
 * and PrankUnseen then does one throw per call, aiming with the same look helper the tutorial walk
 * uses.
 */
using Engine.Input;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Trajectory;
using Lumeno.Script.UIs.Chest;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;

namespace Game.Tests.Roads;

[Collection(nameof(SharedStatics))]
public sealed class ChestRoadTests : IDisposable
{
    private const int MaxPranks = 30;

    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Pranks_unseen_earn_a_chest_that_the_screen_button_opens_and_a_rewarded_ad_pays()
    {
        var first = Drive();
        var again = Drive();
        Assert.Equal(first, again);
    }

    private string Drive()
    {
        var folder = Directory.CreateTempSubdirectory("road-chest-").FullName;
        folders.Add(folder);
        // Disposed when Drive returns or throws, which is before the test class deletes the
        // folder.
        using var road = Road.Start(folder);
        road.RunHome();
        road.ConfirmFirstLanguage();
        road.EnterClassroom();
        ClassroomTutorialWalk.Walk(road);
        var chests = DIExtensions.GetCurrentContainer(road.Engine).Resolve<ChestService>();
        var button = road.Engine.Scenes.FindFirstComponent<ChestUIButtonVisual>(includeInactive: true)!;
        var rage = road.Engine.Scenes.FindFirstComponent<TeacherIdentifier>()!.SceneObject.GetComponent<ITeacherRageReaction>()!;

        var pranks = 0;
        // The count goes up after the throw and before the next check, so it includes the throw
        // that earned the chest: a chest on the fourth throw leaves pranks at 4. At 30 without a
        // chest the loop gives up and the assert on the count fails.
        for (; pranks < MaxPranks && chests.GetCurrentChestCount() == 0; pranks++)
        {
            PrankUnseen(road);
        }

        road.See("pranks", pranks);

        Assert.Equal(1, chests.GetCurrentChestCount());
        // Passed to See as a true or false and not asserted.
        road.See("chest at rage", rage.GetCurrentRage() >= 30f);
        Assert.Equal("1/3", button.txtAmount!.Value);
        Assert.False(road.IsOpen<UIPopupThreeChestPresenter>(), "a first chest waits for the button");

        var data = road.Resolve<LocalDataHandleService>();
        road.Click(button, "the chest button");
        var popup = road.Screen<UIPopupThreeChestPresenter>();
        road.Until(() => popup.Items.Count == 1, "the popup shows the one chest");
        // Taken before the chest is opened, so the later comparison covers what the opening pays.
        var coins = data.Coin;
        road.Click(popup.Items[0].View!.btn, "open the chest");
        road.Until(() => road.ShownAd() is not null, "the chest's rewarded ad", 60 * 5);
        road.CloseAd("the chest's ad");
        // Waits for both the empty set and the closed popup, because the button's text and
        // visibility are checked straight after.
        road.Until(() => chests.GetCurrentChestCount() == 0 && !road.IsOpen<UIPopupThreeChestPresenter>(), "the opened chest empties the set and closes the popup", 60 * 10);
        Assert.True(data.Coin > coins, "the chest pays");
        Assert.Equal("0/3", button.txtAmount.Value);
        Assert.False(button.visual!.ActiveInHierarchy, "the button hides with no chest");

        road.Tap(Key.Escape);
        road.RunHome();
        road.AssertClean();
        return road.Seen;
    }

    // An item from the bar thrown on target while the teacher does not see the player.
    private static void PrankUnseen(Road road)
    {
        var hud = road.Screen<Gameplay1ScreenPresenter>();
        var player = road.Engine.Scenes.FindFirstComponent<PlayerIdentifier>()!.SceneObject;
        var hand = player.GetComponent<ItemHandler>()!;
        var eye = road.Engine.Scenes.FindFirstComponent<DetectCulpritHandler>()!;
        var arc = road.Engine.Scenes.FindFirstComponent<TrajectoryColorHandler>()!;
        var bar = hud.ItemContainerPresenter!;
        road.Until(() => bar.Buttons.Count > 0, "the item bar's items");
        // If the first item's button cannot be clicked, the list is opened first. Pressing the
        // list button without this check could act on a list that is already open.
        if (!road.CanClick(bar.Buttons[0].View!.useItemBtn))
        {
            road.Click(bar.View!.itemShowListBtn, "the item bar");
        }

        road.Click(bar.Buttons[0].View!.useItemBtn, "the first item");
        road.Until(() => hand.CurrentItem is not null, "the item in hand");
        // The arc counts as on target when its line has at least two points and its material has
        // the hit colour. A missing line or material makes the pattern fail, which gives false and
        // not an exception.
        bool OnTarget() => arc.Line is { PositionCount: > 1, Material: { } paint } && paint.GetColor(Engine.Rendering.Material.ColorProperty) == arc.hitColor;
        var ready = false;
        for (var attempt = 0; attempt < 20 && !ready; attempt++)
        {
            // The wait ends for either of two reasons: the teacher looks away, or the arc slips
            // off him. Only an arc still on him makes the throw ready; otherwise the next attempt
            // aims again, up to 20 times.
            ClassroomTutorialWalk.LookAtTeacher(road, OnTarget, "the arc on the teacher");
            road.Until(() => !OnTarget() || !eye.CheckIfUseSourceInEyeSight(player), "the teacher looks away", 60 * 60);
            ready = OnTarget();
        }

        Assert.True(ready, "the arc is on the teacher while he looks away");
        // Pressed straight after the check with no step between, so the aim and the teacher's view
        // are still the ones just tested.
        road.Tap(Key.F);
        road.Until(() => hand.CurrentItem is null, "the item leaves the hand", 60 * 5);
        // Gives a late detection time to name a culprit before the check that it is not the
        // player.
        road.Seconds(3);
        Assert.NotSame(player, eye.TheCulprit);
    }
}
