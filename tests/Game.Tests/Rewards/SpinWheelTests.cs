/*
 * Covers the fortune wheel popup: free spins, ad spins, where the wheel stops, what a piece pays,
 * and when closing is allowed. Open replaces the presenter's Random with the scripted one, so a
 * test queues the piece first, the number of turns second, and a float for the special piece's
 * draw. Queues that run dry give the low end of the range, so a test that does not care can leave
 * values out. The popup holds the time scale at 0, yet the wheel has to keep turning while
 * RunSeconds moves the world on.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.MiniGames;
using Game.Tests.Modes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.Popups.Spin;
using Lumeno.Script.UIs.Screens;

namespace Game.Tests.Rewards;

[Collection(nameof(SharedStatics))]
public sealed class SpinWheelTests : IDisposable
{
    private readonly ScriptedAds ads = new();
    private readonly ScriptedRandom random = new();
    private readonly ModeWorld world;
    private int spinSignals;

    public SpinWheelTests()
    {
        world = new ModeWorld(ads: ads);
        var items = world.Container.Resolve<ItemTrollBlueprint>();
        items.Clear();
        items.Add(UIPopupSpinPresenter.SpecialItem, new ItemTrollRecord { PrefabName = UIPopupSpinPresenter.SpecialItem, PriceType = PriceType.Coins, PrefabImage = "axe" });
        // No uses at the start, so the count after a spin is exactly what the wheel paid.
        world.Engine.Preferences.SetInt(LocalDataHandleService.PrefixTimeUseItem + UIPopupSpinPresenter.SpecialItem, 0);
        world.Signals.Subscribe<SpinWheelOfFortune>(() => spinSignals++);
        // Registers a picture under the item's PrefabImage, so the congratulation popup can show a
        // sprite named "axe".
        world.Engine.Assets.Register("axe", static () => new Sprite("axe", null, 8, 8));
    }

    public void Dispose()
    {
        // The popup pauses the game, and several tests end with it still open.
        world.Engine.Time.TimeScale = 1f;
        world.Dispose();
    }

    private SpinLocalData Spins => world.Container.Resolve<SpinLocalData>();

    [Fact]
    public void Fresh_data_gives_one_free_spin_for_two_taps_then_only_the_ad_button()
    {
        var spin = Open();
        Assert.Equal("1", spin.View.spinLeft!.Value);
        Assert.Equal((true, false), Buttons(spin));
        Assert.Equal(0f, world.Engine.Time.TimeScale);

        Tap(spin.View.spinButton!);
        // The second tap finds the wheel turning and must neither spend another spin nor fire a
        // second signal.
        Tap(spin.View.spinButton!);
        Assert.True(spin.IsSpinning);
        Assert.Equal((0, 1, "0"), (Spins.amountSpinLeft, spinSignals, spin.View.spinLeft.Value));
        Assert.Equal((false, true), Buttons(spin));

        // A tap on the ad button while the wheel turns asks for no ad.
        Tap(spin.View.spinButtonAds!);
        Assert.Empty(ads.Rewarded);
        // A little more than the four seconds a spin takes.
        world.RunSeconds(4.2);
        Assert.False(spin.IsSpinning);
        Assert.Equal(1, spinSignals);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 5)]
    [InlineData(7, 4)]
    public void A_spin_lasts_four_seconds_of_real_time_and_ends_with_the_drawn_piece_under_the_pointer(int piece, int turns)
    {
        var spin = Open();
        world.RunSeconds(0.6);
        // The order matters: the piece is drawn before the turns. ScriptedRandom also asserts that
        // a queued value lies inside the range asked for.
        random.Ints.Enqueue(piece);
        random.Ints.Enqueue(turns);
        Tap(spin.View.spinButton!);

        world.RunSeconds(3.9);
        Assert.True(spin.IsSpinning);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        // Brings the total to 4.05 seconds, so the stop is pinned between 3.9 and 4.05 while the
        // time scale is 0.
        world.RunSeconds(0.15);
        Assert.False(spin.IsSpinning);
        Assert.Equal(piece, spin.SelectedPieceIndex);

        // Each piece spans 45 degrees, and C# keeps the sign in a remainder, so 360 is added
        // before the second one. Piece 3 gives -135 and then 225; piece 7 gives -315 and then 45.
        // Whole turns do not change the result.
        var expected = ((-45 * piece) % 360 + 360) % 360;
        var angle = ((spin.View.wheel!.EulerAngles.Z % 360f) + 360f) % 360f;
        // The second condition accepts angles on either side of the wrap, such as 359.995 where 0
        // is expected.
        Assert.True(MathF.Abs(angle - expected) < 0.01f || MathF.Abs(angle - expected) > 359.99f, $"the wheel stands at {angle}, not {expected}");

        // The drawn piece's label stands straight above the hub, where the pointer is.
        var hub = spin.View.wheel.Position;
        var label = spin.View.wheel.Find("Piece" + piece)!.Position;
        Assert.True(MathF.Abs(label.X - hub.X) < 0.5f && label.Y > hub.Y + 100f, $"piece {piece} at {label}, hub at {hub}");
    }

    /// <summary>
    /// Double income raises the coins paid to 100 while the popup still shows 50. For the special
    /// piece a draw of 75 gives three axes and 25 gives 100 coins instead. A diamond piece is shown
    /// but changes neither coins nor axes.
    /// </summary>
    [Theory]
    [InlineData(TypeReward.coin, 50, 0f, false, 50, 0, "Coins", 50)]
    [InlineData(TypeReward.coin, 50, 0f, true, 100, 0, "Coins", 50)]
    [InlineData(TypeReward.special, 0, 75f, false, 0, 3, "axe", 3)]
    [InlineData(TypeReward.special, 0, 25f, false, 100, 0, "Coins", 100)]
    [InlineData(TypeReward.diamond, 20, 0f, false, 0, 0, "Diamond", 20)]
    public void The_landing_piece_is_paid_and_shown_in_the_congratulation_popup(TypeReward type, int amount, float draw, bool doubleIncome, int coins, int axes, string sprite, int shown)
    {
        world.Bonus.DoubleIncome = doubleIncome;
        var spin = Open();
        // Replaces the reward of piece 2 before the spin, and the queued 2 below makes the wheel
        // land on it.
        spin.View.listReward[2] = new SpinReward { typeReward = type, amount = amount };
        random.Ints.Enqueue(2);
        random.Floats.Enqueue(draw);
        Tap(spin.View.spinButton!);
        world.RunSeconds(4.2);

        world.RunUntil(() => world.IsOpen<UIPopupCongratulationPresenter>(), "the congratulation popup");
        world.RunSeconds(0.2);
        var popup = Congratulation();
        Assert.Equal((coins, axes), (world.GameData.Coin, world.Data.GetTimeUseItemRemaining(UIPopupSpinPresenter.SpecialItem)));
        Assert.Equal(sprite, popup.View.itemImage!.Sprite!.Name);
        Assert.Equal("X" + shown, popup.View.amountText!.Value);
        Assert.True(world.IsOpen<UIPopupSpinPresenter>());
        Assert.Equal(0f, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_piece_without_a_reward_pays_nothing_and_opens_no_popup()
    {
        var spin = Open();
        // Removes entries 5 to 7 of the reward list, so the drawn piece 6 has no entry to pay
        // from.
        spin.View.listReward.RemoveRange(5, 3);
        random.Ints.Enqueue(6);
        Tap(spin.View.spinButton!);
        world.RunSeconds(4.5);
        Assert.False(spin.IsSpinning);
        Assert.False(world.IsOpen<UIPopupCongratulationPresenter>());
        Assert.Equal(0, world.GameData.Coin);
    }

    [Fact]
    public void Close_is_refused_while_the_wheel_turns_and_works_after_it()
    {
        var spin = Open();
        world.RunSeconds(0.6);
        Tap(spin.View.spinButton!);
        world.RunSeconds(1);
        Tap(spin.View.btnClose!);
        // Closing is tried through the button and through the method, and both must be refused.
        // The scale of one checked below shows that the popup has not begun to shrink either.
        spin.CloseView();
        world.RunSeconds(1);
        Assert.True(world.IsOpen<UIPopupSpinPresenter>());
        Assert.Equal(Vector3.One, spin.View.Rect!.LocalScale);

        // Makes 4.5 seconds since the tap, enough for the spin to end and its reward popup to come
        // up.
        world.RunSeconds(2.5);
        world.RunUntil(() => world.IsOpen<UIPopupCongratulationPresenter>(), "the congratulation popup");
        Tap(Congratulation().View.btnClaim!);
        Tap(spin.View.btnClose!);
        world.RunSeconds(0.6);
        Assert.False(world.IsOpen<UIPopupSpinPresenter>());
        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void Ad_spins_start_only_for_a_watched_ad_and_keep_the_game_paused()
    {
        // Written before opening, so the popup starts with the ad button in place of the free one.
        Spins.amountSpinLeft = 0;
        var spin = Open();
        Assert.Equal((false, true), Buttons(spin));

        ads.Watch = false;
        Tap(spin.View.spinButtonAds!);
        Assert.False(spin.IsSpinning);

        ads.Watch = true;
        Tap(spin.View.spinButtonAds!);
        Assert.True(spin.IsSpinning);
        Assert.Equal(["reward spin button", "reward spin button"], ads.Rewarded);
        world.RunSeconds(4.2);
        Assert.False(spin.IsSpinning);
        // An ad spin must not be charged to the free ones, so the count stays at 0 rather than
        // dropping below it.
        Assert.Equal(0, Spins.amountSpinLeft);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_spin_tapped_during_the_pop_out_does_not_start()
    {
        var spin = Open();
        Tap(spin.View.btnClose!);
        // The popup is already closing, so this tap must not start the wheel or use up the free
        // spin.
        Tap(spin.View.spinButton!);
        world.RunSeconds(0.6);
        Assert.False(spin.IsSpinning);
        Assert.False(world.IsOpen<UIPopupSpinPresenter>());
        Assert.Equal(1, Spins.amountSpinLeft);
    }

    private (bool Free, bool Ad) Buttons(UIPopupSpinPresenter spin) => (spin.View.spinButton!.SceneObject.ActiveSelf, spin.View.spinButtonAds!.SceneObject.ActiveSelf);

    private void Tap(Button button)
    {
        var tap = world.Engine.StartTask(() =>
        {
            button.OnClick.Invoke();
            return Task.CompletedTask;
        });
        // Waits for the click handler to have run, so callers can check its immediate effects
        // without advancing the time themselves.
        world.RunUntil(() => tap.IsCompleted, "the tap");
    }

    private UIPopupSpinPresenter Open()
    {
        var open = world.Engine.StartTask(() => world.Screens.OpenScreen<UIPopupSpinPresenter>());
        world.RunUntil(() => open.IsCompleted, "the spin popup opens");
        Assert.Null(open.Exception);
        Assert.True(world.IsOpen<UIPopupSpinPresenter>());
        // Waiting for the pause keeps the time scale checks in the tests from reading the value
        // before the popup has set it.
        world.RunUntil(() => world.Engine.Time.TimeScale == 0f, "the game pauses");
        var found = world.Screens.GetScreen<UIPopupSpinPresenter>();
        world.RunUntil(() => found.IsCompleted, "the spin popup");
        // Set once the popup is open, so the scripted values serve what is drawn from here on.
        found.Result.Random = random;
        return found.Result;
    }

    private UIPopupCongratulationPresenter Congratulation()
    {
        var found = world.Screens.GetScreen<UIPopupCongratulationPresenter>();
        world.RunUntil(() => found.IsCompleted, "the congratulation popup");
        return found.Result;
    }
}
