/*
 * Checks what the player's gaze tracking remembers, how long a look counts, and what a look at an
 * item place leads to. The constructor records the ring and reset signals in one list, and the
 * scripted ads record the requests, so a test can look, run time and then read both. Item tests
 * get their place from Place, which makes sure it holds an item. Rewards are paid through a held
 * callback, which lets a test change the scene between the request and the payment.
 */
using Engine;
using Game.Tests.Rewards;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.TrackWithEye;
using Lumeno.Script.Signals.Gameplay;
using Xunit;

namespace Game.Tests.Gaze;

public sealed class GazeTrackingTests : IDisposable
{
    private readonly GazeWorld world = new();
    private readonly List<string> heard = [];

    public GazeTrackingTests()
    {
        world.Bus.Subscribe<ShowLoadingRewardSignal>(s => heard.Add("ring " + s.TrackingThreshold));
        world.Bus.Subscribe<ResetEyeTrackSignal>(() => heard.Add("reset"));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void InfoChangesOnlyOnANewTargetAndADestroyedOneIsNone()
    {
        var info = new TrackedTargetInfo();
        var student = world.Student.SceneObject;
        info.Update(student);
        var trackable = info.Trackable;
        Assert.Same(world.Student, trackable);

        var other = world.World.Engine.Scenes.ActiveScene.CreateObject("Plain");
        info.Update(other);
        Assert.Same(other, info.Target);
        Assert.Null(info.Trackable);

        SceneObject.Destroy(other);
        world.RunSeconds(0.05);
        // A destroyed object counts as no target, so null is not a change here and Target keeps
        // the old reference. The place below is still alive, so there null does clear it.
        info.Update(null);
        Assert.Same(other, info.Target);

        var items = new TrackedItemInfo();
        var place = Place();
        items.Update(place.SceneObject);
        Assert.Same(place, items.SpawnPoint);
        items.Update(null);
        Assert.Null(items.SpawnPoint);
    }

    [Fact]
    public void ALookKeptEveryFrameStaysAndAGapStartsTheTimeAgain()
    {
        world.LookAt(world.Student.SceneObject);
        world.RunSeconds(1.0);
        Assert.True(world.Student.IsBeingTrack);
        Assert.InRange(world.Student.TrackedSeconds, 0.9, 1.1);

        world.LookAway();
        world.RunSeconds(0.15);
        Assert.False(world.Student.IsBeingTrack);

        world.LookAt(world.Student.SceneObject);
        // Had the first look counted on, the total would be about 1.5 seconds.
        world.RunSeconds(0.5);
        Assert.InRange(world.Student.TrackedSeconds, 0.4, 0.6);
    }

    [Fact]
    public void AShortItemLookShowsTheRingAndAsksForNoAd()
    {
        var place = Place();
        // The look ends at 1.8 seconds, short of the threshold of 2 that the ring signal carries.
        world.LookAt(place.SceneObject, 0.4f);
        world.RunSeconds(1.8);
        world.LookAway();
        world.RunSeconds(0.1);

        Assert.Equal("ring 2", Assert.Single(heard, h => h.StartsWith("ring", StringComparison.Ordinal)));
        Assert.Contains("reset", heard);
        Assert.Empty(world.Ads.Rewarded);
    }

    [Fact]
    public void ALongItemLookAsksOnceAndTheWatchedAdEquipsPaysAndEmptiesThePlace()
    {
        var place = Place();
        var item = place.GetCurrentItem()!;
        var name = place.GetCurrentItemName();
        var coins = world.World.Data.Coin;
        // Hold keeps the reward callback in Held, so the test decides when the ad counts as
        // watched.
        world.Ads.Next = AnsweringAds.Answer.Hold;

        world.LookAt(place.SceneObject, 0.4f);
        world.RunSeconds(1.85);
        Assert.Empty(world.Ads.Rewarded);
        // Five seconds of looking in all, well past the threshold of 2, still bring a single
        // request.
        world.RunSeconds(3.15);
        Assert.Equal(["track_item_" + name], world.Ads.Rewarded);

        // Watched after the look has left: the place it was asked for pays.
        world.LookAway();
        world.RunSeconds(0.1);
        world.Ads.Held.Single()();
        world.RunSeconds(0.1);

        Assert.Equal(coins + TrackingWithEye.RewardCoins, world.World.Data.Coin);
        Assert.False(place.HasItem());
        Assert.Same(item, world.Player.GetComponent<ItemHandler>()!.CurrentItem);
    }

    [Fact]
    public void AWatchedAdForAnEmptiedPlaceStillPaysAndEquipsNothing()
    {
        var place = Place();
        world.Ads.Next = AnsweringAds.Answer.Hold;
        world.LookAt(place.SceneObject, 0.4f);
        world.RunSeconds(2.0);
        // The item goes between the request and the reward, so the callback finds the place empty.
        place.TryRemoveCurrentItem();
        var coins = world.World.Data.Coin;
        var held = world.Player.GetComponent<ItemHandler>()!.CurrentItem;

        world.Ads.Held.Single()();

        Assert.Equal(coins + TrackingWithEye.RewardCoins, world.World.Data.Coin);
        Assert.Same(held, world.Player.GetComponent<ItemHandler>()!.CurrentItem);
    }

    [Fact]
    public void ADisabledAimStopsAllTracking()
    {
        world.Aim.Enabled = false;
        world.RunSeconds(0.1);
        // Signals raised by switching the aim off are not what is tested, so they are dropped.
        heard.Clear();

        world.LookAt(Place().SceneObject, 0.4f);
        world.RunSeconds(3.0);
        world.LookAt(world.Student.SceneObject);
        world.RunSeconds(1.0);

        Assert.Empty(heard);
        Assert.Empty(world.Ads.Rewarded);
        Assert.False(world.Student.IsBeingTrack);
    }

    // A classroom item place holding an item.
    private ItemSpawnPoint Place()
    {
        var place = world.World.Engine.Scenes.FindFirstComponent<ItemSpawnPoint>()!;
        if (!place.HasItem())
        {
            // An empty place is given a plain object, so callers can rely on an item being there.
            Assert.True(place.TryAcceptItem(world.World.Engine.Scenes.ActiveScene.CreateObject("Test Item")));
        }

        return place;
    }
}
