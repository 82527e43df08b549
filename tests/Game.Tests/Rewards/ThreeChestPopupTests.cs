/*
 * Plays the popup of three chests in a ChestWorld, whose constructor text becomes the stored
 * state, one number per chest. As the tests show, 0 is a chest that opens free, 1 one that needs
 * an ad and 2 one already opened. A test opens the popup, taps chests and runs time past the
 * opening and the rebuild, then compares coins, requested ads and the stored text. Each test makes
 * and disposes its own world.
 */
using Engine.Logging;
using Lumeno.Script;
using Lumeno.Script.Data;

namespace Game.Tests.Rewards;

[Collection(nameof(SharedStatics))]
public sealed class ThreeChestPopupTests
{
    [Fact]
    public void Three_free_chests_hide_close_until_the_free_opening_which_pays_slot_zero_and_shows_the_rest_as_ads()
    {
        using var world = new ChestWorld("0,0,0");
        var popup = world.Open();
        Assert.Equal(3, popup.Items.Count);
        Assert.False(popup.View.closeBtn!.SceneObject.ActiveSelf);
        Assert.All(popup.Items, item => Assert.Equal(Lumeno.Script.UIs.Utilities.ButtonState.Normal, item.View!.btn!.GetState()));

        // Taken as a baseline, so that the test depends on the gain and not on the coins the world
        // starts with.
        var coins = world.World.Data.Coin;
        popup.Items[1].View!.btn!.OnPointerDown(null!);
        world.World.RunSeconds(0.1);
        Assert.Equal(ChestItemViewPresenter.OpenAnimation, popup.Items[1].View!.chestAnim!.Playing);
        // All three buttons go at once, so no second chest can be opened during the animation.
        Assert.All(popup.Items, item => Assert.False(item.View!.btn!.SceneObject.ActiveSelf));
        world.World.RunSeconds(ChestItemViewPresenter.OpeningSeconds);
        // The middle chest was tapped, yet slot 0 pays its 10: the reward follows the order of
        // opening, not the position.
        Assert.Equal(coins + 10, world.World.Data.Coin);
        Assert.Empty(world.Ads.Rewarded);
        world.World.RunSeconds(UIPopupThreeChestPresenter.RebuildSeconds);

        // The opened chest becomes 2, and the free opening turns the other two from 0 into 1.
        Assert.Equal("1,2,1", world.Stored);
        Assert.True(popup.View.closeBtn.SceneObject.ActiveSelf);
        Assert.False(popup.Items[1].View!.btn!.SceneObject.ActiveSelf);
        Assert.True(popup.Items[1].View!.rewardIcon!.SceneObject.ActiveSelf);
        Assert.Equal(Lumeno.Script.UIs.Utilities.ButtonState.Ads, popup.Items[0].View!.btn!.GetState());
    }

    [Fact]
    public void Rewards_come_from_the_slot_of_the_opening_order_and_the_last_opening_closes_the_popup()
    {
        using var world = new ChestWorld("0,0,0");
        var popup = world.Open();
        var coins = world.World.Data.Coin;
        var gains = new List<int>();
        // Tapped out of order on purpose. The gains still rise 10, 20, 40, and only the second and
        // third openings ask for an ad.
        foreach (var slot in new[] { 2, 0, 1 })
        {
            world.Tap(popup, slot);
            gains.Add(world.World.Data.Coin - coins);
            coins = world.World.Data.Coin;
            // The row is rebuilt after each opening; the next tap needs the new buttons.
            world.World.RunSeconds(UIPopupThreeChestPresenter.RebuildSeconds);
        }

        Assert.Equal([10, 20, 40], gains);
        Assert.Equal(["OpenThreeChest", "OpenThreeChest"], world.Ads.Rewarded);
        Assert.Empty(popup.Items);
        Assert.Null(world.Stored);
        world.World.RunSeconds(0.6);
        Assert.False(world.IsOpen);
    }

    [Fact]
    public void An_unwatched_ad_pays_nothing_and_leaves_the_buttons_hidden_until_the_popup_is_bound_again()
    {
        using var world = new ChestWorld("1,1");
        world.Ads.Watch = false;
        var popup = world.Open();
        var coins = world.World.Data.Coin;
        world.Tap(popup, 0);
        world.World.RunSeconds(1);
        Assert.Equal(coins, world.World.Data.Coin);
        // No reward means no change of state, so both chests can still be opened for an ad later.
        Assert.Equal("1,1", world.Stored);
        Assert.All(popup.Items, item => Assert.False(item.View!.btn!.SceneObject.ActiveSelf));

        // Only a new binding brings the buttons back, so the popup is closed, given time to go,
        // and opened again.
        popup.ClosePopup();
        world.World.RunSeconds(0.6);
        world.Ads.Watch = true;
        popup = world.Open();
        Assert.All(popup.Items, item => Assert.True(item.View!.btn!.SceneObject.ActiveSelf));
        Assert.True(popup.View.closeBtn!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first set has three chests with one opened, so closing clears the store. The second has
    /// none opened and the third holds only two chests, so both are kept.
    /// </summary>
    [Theory]
    [InlineData("0,2,1", null)]
    [InlineData("0,0,0", "0,0,0")]
    [InlineData("2,1", "2,1")]
    public void Closing_ends_a_full_set_once_one_chest_was_opened(string stored, string? after)
    {
        using var world = new ChestWorld(stored);
        var popup = world.Open();
        popup.ClosePopup();
        world.World.RunSeconds(0.6);
        Assert.False(world.IsOpen);
        Assert.Equal(after, world.Stored);
    }

    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 100)]
    public void A_coin_reward_pays_its_amount_doubled_under_double_income_and_shows_coins(bool doubleIncome, int gain)
    {
        using var world = new ChestWorld("0,0,0");
        world.SetSlot(0, (TreasureChestRewardType.Coins, 50));
        world.World.Bonus.DoubleIncome = doubleIncome;
        var popup = world.Open();
        var coins = world.World.Data.Coin;
        // HandleReward pays and returns the name to show, so the amount can be checked without
        // opening a chest: 50, or 100 under double income.
        Assert.Equal("Coins", popup.HandleReward(world.Rewards.GetRandomReward(0)));
        Assert.Equal(coins + gain, world.World.Data.Coin);
    }

    [Fact]
    public void Item_rewards_add_one_use_of_an_existing_counter()
    {
        using var world = new ChestWorld();
        var popup = world.Open();
        world.World.Engine.Preferences.SetInt(LocalDataHandleService.PrefixTimeUseItem + "Gasblast", 2);
        // The amount of 9 plays no part: the counter goes from 2 to 3. Firebrew has no counter in
        // the store, so its use is not added and it reads 0.
        var reward = new TreasureChestRecordData { Reward = TreasureChestRewardType.Gasblast, RewardAmount = 9 };
        Assert.Equal("gasblast", popup.HandleReward(reward));
        Assert.Equal("firebrew", popup.HandleReward(new TreasureChestRecordData { Reward = TreasureChestRewardType.Firebrew }));
        Assert.Equal(3, world.World.Data.GetTimeUseItemRemaining("Gasblast"));
        Assert.Equal(0, world.World.Data.GetTimeUseItemRemaining("Firebrew"));
    }

    [Fact]
    public void A_slot_without_rows_logs_pays_nothing_shows_coins_and_still_opens_the_chest()
    {
        using var log = Log.Capture();
        using var world = new ChestWorld("0,0,0");
        // Called without rows, this leaves slot 0 empty, the slot that the first opening draws
        // from.
        world.SetSlot(0);
        var popup = world.Open();
        var coins = world.World.Data.Coin;
        world.Tap(popup, 0);
        Assert.Equal(coins, world.World.Data.Coin);
        // The chest counts as opened although it paid nothing, so an empty slot does not hold up
        // the set.
        Assert.Equal("2,1,1", world.Stored);
        Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains("slot 0 has no rewards", StringComparison.Ordinal));
    }

    [Fact]
    public void An_edited_store_cannot_make_an_ad_chest_pay()
    {
        // Normal play does not leave this mix, since the free opening turns the other chests into
        // ad chests.
        using var world = new ChestWorld("0,1");
        var popup = world.Open();
        var coins = world.World.Data.Coin;
        world.Tap(popup, 1);
        world.World.RunSeconds(UIPopupThreeChestPresenter.RebuildSeconds);
        // A second tap after the rebuild time shows that the first one did not prepare the chest
        // to pay either.
        world.Tap(popup, 1);
        Assert.Equal(coins, world.World.Data.Coin);
        Assert.Equal("0,1", world.Stored);
    }
}
