/*
 * Opens the stuff-of-the-day popup inside a ChestWorld and works it through its own buttons. Each
 * test calls Open, which runs engine frames until the screen is ready, then presses slots with Tap
 * and reads the row back through Buttons. Ads go to a recorder whose Watch flag decides whether an
 * ad counts as watched. xUnit builds a new instance for each test, so no claim or stored index
 * passes from one to the next.
 */
using Game.Tests.Modes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.UIs.Utilities;
using Tekvel.DI;

namespace Game.Tests.Rewards;

[Collection(nameof(SharedStatics))]
public sealed class StuffOfTheDayPopupTests : IDisposable
{
    /// <summary>
    /// The table gets one reward per slot, so the draw has one possible outcome: Tornado, Alarm,
    /// Harpoon, two uses each.
    /// </summary>
    private readonly ChestWorld world = new(beforePlay: static w =>
    {
        w.Data.Clock = new FixedClock(new DateTime(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc));
        var table = w.Container.Resolve<StuffOfTheDayBluePrint>();
        table.Clear();
        foreach (var (slot, item) in new[] { (0, "Tornado"), (1, "Alarm"), (2, "Harpoon") })
        {
            var record = new StuffOfTheDayRecord { SlotId = slot };
            record.ListRewardsBySlot.Add(item, new RewardStuffOfTheDayRecord { Reward = item, Amount = 2 });
            table.Add(slot, record);
        }

        // With the counter starting at zero, the 2 asserted after the claim is exactly the amount
        // of slot 0.
        w.Engine.Preferences.SetInt(LocalDataHandleService.PrefixTimeUseItem + "Tornado", 0);
    });

    public void Dispose() => world.Dispose();

    private ModeWorld World => world.World;

    private StuffOfTheDayHandlerService Service => DIExtensions.GetCurrentContainer(World.Engine).Resolve<StuffOfTheDayHandlerService>();

    [Fact]
    public void The_unlocked_slot_is_claimed_by_a_watched_ad_and_the_row_and_bar_move_on()
    {
        var popup = Open();
        Assert.Equal([ButtonState.Ads, ButtonState.Locked, ButtonState.Locked], Buttons(popup));
        // Noon to midnight is twelve hours. The fixed clock keeps the text there although Open has
        // already run over a second of frames.
        Assert.Equal("12:00:00", popup.View.countDownText!.Value);

        // Slot 2 is still locked, so this tap must ask for no ad; the single entry in Rewarded
        // below proves it.
        Tap(popup, 2);
        Tap(popup, 0);
        Assert.Equal(["stuffOfTheDaySlot_0"], world.Ads.Rewarded);
        Assert.Equal(2, World.Data.GetTimeUseItemRemaining("Tornado"));
        Assert.Equal([ButtonState.Claimed, ButtonState.Ads, ButtonState.Locked], Buttons(popup));
        Assert.True(popup.Items[0].View!.claimedIcon!.SceneObject.ActiveSelf);
        Assert.True(popup.Items[2].View!.lockedPanel!.SceneObject.ActiveSelf);
        Assert.Equal([false, true, true], popup.View.lockIcons.Select(o => o.ActiveSelf));

        Tap(popup, 1);
        // Two claims of three slots fill the bar to a half, not two thirds. The last argument
        // compares to three decimals.
        Assert.Equal(0.5f, popup.View.progressFill!.FillAmount, 3);
        Assert.Equal([true, true, false], popup.View.showIcons.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void Refreshing_all_needs_a_watched_ad_and_starts_the_row_again()
    {
        var popup = Open();
        Tap(popup, 0);
        world.Ads.Watch = false;
        popup.View.refreshAllButton!.OnClick.Invoke();
        Assert.Equal(1, Service.CurrentClaimIndex);

        world.Ads.Watch = true;
        popup.View.refreshAllButton.OnClick.Invoke();
        Assert.Equal(0, Service.CurrentClaimIndex);
        Assert.Equal([ButtonState.Ads, ButtonState.Locked, ButtonState.Locked], Buttons(popup));
        // The refused refresh is listed too, because the recorder notes an ad when it is asked
        // for, not when it is watched.
        Assert.Equal(["stuffOfTheDaySlot_0", "RefreshRewards", "RefreshRewards"], world.Ads.Rewarded);
    }

    [Fact]
    public void Under_two_lock_icons_the_bar_is_full()
    {
        var popup = Open();
        // One icon is left, which leaves no gap between icons to measure progress over.
        popup.View.lockIcons.RemoveRange(1, 2);
        popup.UpdateProgress(0);
        Assert.Equal(1f, popup.View.progressFill!.FillAmount);
    }

    private static ButtonState[] Buttons(UIPopupStuffOfTheDayPresenter popup) => [.. popup.Items.Select(i => i.View!.activateButton!.GetState())];

    /// <summary>
    /// The slot counts from zero. The short run afterwards gives the engine frames in which to
    /// finish the claim.
    /// </summary>
    private void Tap(UIPopupStuffOfTheDayPresenter popup, int slot)
    {
        popup.Items[slot].View!.activateButton!.OnPointerDown(null!);
        World.RunSeconds(0.05);
    }

    private UIPopupStuffOfTheDayPresenter Open()
    {
        var open = World.Engine.StartTask(() => World.Screens.OpenScreen<UIPopupStuffOfTheDayPresenter>());
        World.RunUntil(() => open.IsCompleted, "the stuff-of-the-day popup opens");
        World.RunSeconds(1.1);
        Assert.True(World.IsOpen<UIPopupStuffOfTheDayPresenter>());
        var found = World.Screens.GetScreen<UIPopupStuffOfTheDayPresenter>();
        World.RunUntil(() => found.IsCompleted, "the stuff-of-the-day popup");
        return found.Result;
    }
}
