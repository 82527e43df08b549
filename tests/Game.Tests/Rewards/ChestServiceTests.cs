/*
 * Checks how ChestService collects, stores, loads and opens chests, and how the chest button shows
 * their number. The store is a comma-separated list with one number per chest: 0 is free, 1 needs
 * an ad and 2 is opened. A test passes its starting state to ChestWorld, which enters the
 * classroom with it, then calls AddChest or Claim and reads Stored back. The store is checked
 * right after a call, while the popup needs simulated time to open or close.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script;
using Lumeno.Script.UIs.Chest;
using Tekvel.Signals;

namespace Game.Tests.Rewards;

[Collection(nameof(SharedStatics))]
public sealed class ChestServiceTests
{
    [Fact]
    public void Chests_are_stored_as_collected_the_third_frees_all_and_a_fourth_only_opens_the_popup()
    {
        using var world = new ChestWorld();
        var amounts = new List<int>();
        world.World.Signals.Subscribe<TreasureChestAmountChangeSignal>(s => amounts.Add(s.TreasureChestAmount));
        var stored = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            Assert.False(world.IsOpen);
            world.AddChest();
            stored.Add(world.Stored);
        }

        // The first two chests need ads; the third completes the set and turns all three free.
        Assert.Equal(["1", "1,1", "0,0,0"], stored);
        Assert.True(world.Chests.CanClaimFreeChest);
        world.World.RunSeconds(0.2);
        Assert.True(world.IsOpen);

        world.Popup().CloseView();
        world.World.RunSeconds(0.2);
        // With a full set nothing more is stored, yet the amount signal is sent again, hence the
        // second 3 in amounts.
        world.AddChest();
        world.World.RunSeconds(0.2);
        Assert.True(world.IsOpen);
        Assert.Equal("0,0,0", world.Stored);
        Assert.Equal([1, 2, 3, 3], amounts);
    }

    [Fact]
    public void The_free_claim_turns_the_others_to_ads_and_the_last_opening_empties_the_set_and_closes_the_popup()
    {
        using var world = new ChestWorld("0,0,0");
        var chests = world.Chests;
        Assert.True(chests.CanClaimFreeChest);
        world.Open();

        // The free claim opens chest 1 and turns chests 0 and 2 from free to ad, so 0,0,0 becomes
        // 1,2,1.
        var opened = world.Claim(1).Opened;
        Assert.True(opened);
        Assert.Equal("1,2,1", world.Stored);
        Assert.False(chests.CanClaimFreeChest);
        // An opened chest and, below, an index past the last one are both refused.
        opened = world.Claim(1).Opened;
        Assert.False(opened);
        opened = world.Claim(3).Opened;
        Assert.False(opened);

        world.Claim(0);
        Assert.Equal("2,2,1", world.Stored);
        Assert.Equal(2, chests.CurrentClaimedChest);
        (var closing, opened) = world.Claim(2);
        Assert.True(opened);
        Assert.Null(world.Stored);
        Assert.Equal(0, chests.GetCurrentChestCount());
        Assert.Equal(0, chests.CurrentClaimedChest);

        // The set is emptied at once, but the popup stays for about a second: still open at 0.9 s,
        // gone at 1.1 s.
        world.World.RunSeconds(0.9);
        Assert.True(world.IsOpen);
        world.World.RunSeconds(0.2);
        Assert.True(closing.IsCompleted);
        Assert.False(world.IsOpen);
    }

    [Theory]
    [InlineData("0,2,x", new[] { ChestOpenType.Free, ChestOpenType.Opened }, true, true)]
    [InlineData("1,1", new[] { ChestOpenType.AdsRequired, ChestOpenType.AdsRequired }, false, false)]
    [InlineData("5,-1,1,,2", new[] { ChestOpenType.AdsRequired, ChestOpenType.Opened }, false, true)]
    [InlineData("1,1,1,1", new[] { ChestOpenType.AdsRequired, ChestOpenType.AdsRequired, ChestOpenType.AdsRequired }, false, true)]
    public void Loading_keeps_the_chest_states_and_skips_and_logs_the_rest(string stored, ChestOpenType[] expected, bool free, bool logged)
    {
        // Capture starts before the world is built, because the stored states are loaded during
        // its construction.
        using var log = Log.Capture();
        using var world = new ChestWorld(stored);
        // Of "5,-1,1,,2" only 1 and 2 are kept, and a fourth valid chest is cut off as well.
        // Opened chests stay in the list but do not raise CurrentClaimedChest.
        Assert.Equal(expected, world.Chests.ChestStates);
        Assert.Equal(free, world.Chests.CanClaimFreeChest);
        Assert.Equal(0, world.Chests.CurrentClaimedChest);
        Assert.Equal(logged, log.Messages(LogChannel.Error).Any(m => m.Contains("chest states", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_edited_store_with_a_pending_free_chest_cannot_open_its_ad_chest()
    {
        using var world = new ChestWorld("0,1");
        // Chest 1 needs an ad and is refused for as long as chest 0 is still free.
        var opened = world.Claim(1).Opened;
        Assert.False(opened);
        Assert.Equal("0,1", world.Stored);
        opened = world.Claim(0).Opened;
        Assert.True(opened);
        Assert.Equal("2,1", world.Stored);
    }

    [Theory]
    [InlineData(0, false, 0f, "0/3", false, false)]
    [InlineData(3, true, 1f, "3/3", true, true)]
    public void The_chest_button_shows_the_count_out_of_three(int amount, bool visual, float fill, string text, bool badge, bool interactable)
    {
        using var world = new ChestWorld();
        for (var i = 0; i < amount; i++)
        {
            world.AddChest();
        }

        var root = world.World.Engine.Scenes.ActiveScene.CreateObject("ChestButton");
        root.AddComponent<Engine.UI.RectTransform>();
        root.AddComponent<Engine.UI.Image>();
        root.AddComponent<Engine.UI.Button>();
        var shown = new SceneObject("visual");
        var noti = new SceneObject("noti");
        shown.Transform.SetParent(root.Transform);
        noti.Transform.SetParent(root.Transform);
        // Added after the image and button on the same object. Its fields are filled before the
        // engine runs, because that run draws the state into them.
        var button = root.AddComponent<ChestUIButtonVisual>();
        button.visual = shown;
        button.noti = noti;
        button.fillImage = new SceneObject("fill").AddComponent<Engine.UI.Image>();
        button.txtAmount = new SceneObject("text").AddComponent<Engine.UI.Text>();
        world.World.RunSeconds(0.1);

        Assert.Equal(visual, shown.ActiveSelf);
        Assert.Equal(fill, button.fillImage.FillAmount, 3);
        Assert.Equal(text, button.txtAmount.Value);
        Assert.Equal(badge, noti.ActiveSelf);
        Assert.Equal(interactable, root.GetComponent<Engine.UI.Button>()!.Interactable);

        // No chest is added and no time passes, so the 2 comes from the signal alone and is drawn
        // at once.
        world.World.Signals.Fire(new TreasureChestAmountChangeSignal { TreasureChestAmount = 2 });
        Assert.Equal("2/3", button.txtAmount.Value);
        Assert.True(shown.ActiveSelf);
    }
}
