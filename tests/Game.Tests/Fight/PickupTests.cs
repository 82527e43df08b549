/*
 * Exercises what the player can pick up in a crazy fight: free items, items paid for with an ad,
 * and hearts. The tests follow one course: a setup callback places the holders, the player is
 * moved or turned so that a detector selects one, a button press is fired as a signal, and the
 * hand, hearts, selection and lit buttons are checked. Ads.Next sets how the next ad is answered
 * before the press. An answer on hold waits in Ads.Held until the test calls it, which lets the
 * test change the scene while the ad is open.
 */
using System.Numerics;
using Engine.Logging;
using Game.Tests.Rewards;
using Lumeno.Content.Fight;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.Item.Modes.CrazyMode;
using Engine;

namespace Game.Tests.Fight;

public sealed class PickupTests
{
    /// <summary>
    /// The range is 3 and excludes its own limit: a holder at 3.0 alone gives no selection (-1),
    /// and against one at 2.99 the second wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2.0f, 2.5f }, 0)]
    [InlineData(new[] { 2.5f, 2.0f }, 1)]
    [InlineData(new[] { 3.0f }, -1)]
    [InlineData(new[] { 3.0f, 2.99f }, 1)]
    public void RangeDetectorTakesTheNearestHolderStrictlyWithinItsRange(float[] distances, int expected)
    {
        var holders = new List<BreakItemParent>();
        // The callback runs inside the constructor, before the variable world is assigned, so it
        // has to work through its own parameter w.
        using var world = new PickupWorld(setup: w =>
        {
            for (var i = 0; i < distances.Length; i++)
            {
                // Alternate sides, so no holder lies between the player and another.
                holders.Add(w.Holder(new Vector3(i % 2 == 0 ? distances[i] : -distances[i], 0f, 0f), name: "Holder " + i));
            }
        });

        world.MoveTo(Vector3.Zero);

        Assert.Same(expected < 0 ? null : holders[expected], world.Selected);
        Assert.Equal(expected < 0 ? [] : ["on Equip"], world.Buttons);
    }

    [Fact]
    public void RangeDetectorWaitsForAFirstMoveAndForgetsOnLeaving()
    {
        BreakItemParent? holder = null;
        using var world = new PickupWorld(setup: w => holder = w.Holder(PickupWorld.Start + new Vector3(1f, 0f, 0f)));

        // The holder is only one unit away, well within range, so it is the missing move and not
        // the distance that keeps the selection empty.
        world.Run(10);
        Assert.Null(world.Selected);

        world.MoveTo(PickupWorld.Start + new Vector3(0.5f, 0f, 0f));
        Assert.Same(holder, world.Selected);

        world.MoveTo(new Vector3(20f, 0f, 0f));
        Assert.Null(world.Selected);
        // Leaving switches off both buttons although only Equip was lit. The list is compared in
        // order, so the ad button has to go off first.
        Assert.Equal(["on Equip", "off EquipAds", "off Equip"], world.Buttons);
    }

    [Fact]
    public void FreePickupArmsThePlayerAndEmptiesABreakableHolderForGood()
    {
        BreakItemParent? holder = null;
        using var world = new PickupWorld(setup: w => holder = w.Holder(new Vector3(1f, 0f, 0f)));
        // Remembered before the press, because the holder gives the item up when it is taken.
        var item = holder!.CurrentItem;
        world.MoveTo(Vector3.Zero);

        world.Press(ContextActionType.Equip);

        Assert.Same(item, world.Hand.CurrentItem);
        // Empty alone would allow a refill; the holder must also refuse new items and be gone from
        // the detector's list.
        Assert.False(holder.HasItem());
        Assert.False(holder.CanAcceptItem());
        Assert.DoesNotContain(holder, world.RangeDetector!.ItemParentsInScene);
        Assert.Empty(world.Ads.Rewarded);
    }

    [Fact]
    public void AdPickupRewardsTheHolderAndItemOfThePressNotTheLaterSelection()
    {
        BreakItemParent? first = null;
        BreakItemParent? second = null;
        using var world = new PickupWorld(setup: w =>
        {
            first = w.Holder(new Vector3(1f, 0f, 0f), name: "First");
            second = w.Holder(new Vector3(10f, 0f, 0f), name: "Second");
        });
        var firstItem = first!.CurrentItem;
        var secondItem = second!.CurrentItem;
        world.MoveTo(Vector3.Zero);
        world.Ads.Next = AnsweringAds.Answer.Hold;

        world.Press(ContextActionType.EquipAds);
        // While the ad is open the player walks to 0.5 from the second holder and 9.5 from the
        // first, so the selection changes before the reward arrives.
        world.MoveTo(new Vector3(10.5f, 0f, 0f));
        Assert.Same(second, world.Selected);
        // Finishes the held ad. The reward must go by the holder and item noted at the press, not
        // by what is selected now.
        world.Ads.Held[0]();

        Assert.Same(firstItem, world.Hand.CurrentItem);
        Assert.False(first.HasItem());
        Assert.Same(secondItem, second.GetCurrentItem());
        Assert.Equal([CrazyModePickup.AdPlacementPrefix], world.Ads.Rewarded);
    }

    [Fact]
    public void AdPickupWhoseHolderLostItsItemDuringTheAdGivesNothing()
    {
        BreakItemParent? holder = null;
        using var world = new PickupWorld(setup: w => holder = w.Holder(new Vector3(1f, 0f, 0f)));
        world.MoveTo(Vector3.Zero);
        world.Ads.Next = AnsweringAds.Answer.Hold;

        world.Press(ContextActionType.EquipAds);
        // Taken away between the press and the ad's answer, so the reward finds nothing to hand
        // over.
        holder!.TryRemoveCurrentItem();
        world.Ads.Held[0]();

        Assert.Null(world.Hand.CurrentItem);
    }

    [Fact]
    public void NoAdIsAskedWithNothingSelectedOrAnEmptyHolder()
    {
        using var world = new PickupWorld(setup: w => w.Holder(new Vector3(1f, 0f, 0f), empty: true));

        world.Press(ContextActionType.EquipAds);
        world.MoveTo(Vector3.Zero);
        // An empty holder is still selected. Checking that here shows the next two presses are
        // refused for lack of an item, not of a selection.
        Assert.NotNull(world.Selected);
        world.Press(ContextActionType.EquipAds);
        world.Press(ContextActionType.Equip);

        Assert.Empty(world.Ads.Rewarded);
        Assert.Null(world.Hand.CurrentItem);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void HeartAdHealsOnlyWhenWatchedAndTheNextHeartShowsElsewhereFiveSecondsLater(bool watched, int hearts)
    {
        HeartSpawnPointContainer? container = null;
        using var world = new PickupWorld(setup: w => container = FightHearts.Build(w.Scene, [new Vector3(0f, 0f, 1f), new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f)]));
        // Ten frames let the first heart appear. It lies 4 units from the player's start, outside
        // the range of 3, so no button lights before the move.
        world.Run(10);
        var point = container!.HeartPoint!;
        Assert.True(point.HasItem());
        world.MoveTo(Vector3.Zero);
        Assert.Equal(["on EquipAds"], world.Buttons);
        world.Ads.Next = watched ? AnsweringAds.Answer.Watch : AnsweringAds.Answer.Refuse;

        // The next place is drawn during the press, so the fixed value has to cover only that;
        // 0.99 picks the last of the places, the one at X = 20.
        using (GlobalRandom.Use(new BossWorld.Fixed(0.99f)))
        {
            world.Press(ContextActionType.EquipAds);
        }

        Assert.Equal(hearts, world.Hearts);
        Assert.Equal([CrazyModePickup.AdPlacementPrefix], world.Ads.Rewarded);
        Assert.Null(world.Hand.CurrentItem);
        if (!watched)
        {
            Assert.True(point.HasItem());
            return;
        }

        Assert.False(point.HasItem());
        Assert.Equal(new Vector3(20f, 0f, 0f), point.Transform.Position);
        // 4.9 s and then 0.2 s bracket the five-second wait: still empty at 4.9 s, filled by 5.1
        // s.
        world.RunSeconds(4.9);
        Assert.False(point.HasItem());
        world.RunSeconds(0.2);
        Assert.True(point.HasItem());
        // The height is set to zero before comparing, so only the place on the ground counts.
        Assert.Equal(new Vector3(20f, 0f, 0f), point.GetCurrentItem()!.Transform.Position with { Y = 0f });
    }

    [Fact]
    public void RayDetectorShowsTheFreeButtonWithoutHidingTheAdOneAndHealsOnAHeart()
    {
        // The heart lies in front of the player and the holder behind, at the 0.4 height of the
        // ray anchor, so the ray meets one at a time.
        using var world = new PickupWorld(setup: w =>
        {
            FightHearts.Build(w.Scene, [PickupWorld.Start + new Vector3(0f, 0f, 2f)]);
            w.Holder(PickupWorld.Start + new Vector3(0f, 0.4f, -2f));
        }, ray: true);
        world.Run(10);
        Assert.Equal(["on EquipAds"], world.Buttons);

        world.Press(ContextActionType.EquipAds);
        Assert.Equal(4, world.Hearts);
        Assert.Null(world.Hand.CurrentItem);

        // Half a turn about the vertical axis points the ray from the heart's side to the
        // holder's.
        world.Anchor!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        world.Run(5);
        Assert.Equal(["on EquipAds", "on Equip"], world.Buttons);
    }

    [Theory]
    [InlineData(false, HeartSpawnPointContainer.NoHeartPoint)]
    [InlineData(true, "Can not spawn heart")]
    public void BadHeartSetupsAreLoggedAndLeaveNoHeart(bool point, string error)
    {
        // Capture starts before the world is built, so errors logged during its setup are caught
        // as well.
        using var log = Log.Capture();
        using var world = new PickupWorld(
            setup: w =>
            {
                if (point)
                {
                    FightHearts.Build(w.Scene);
                }
                else
                {
                    Tekvel.Builders.Shapes.Empty(w.Scene.CreateObject("Heart Places").Transform, "Place");
                    w.Scene.Find("Heart Places")!.AddComponent<HeartSpawnPointContainer>();
                }
            },
            heartTemplate: false);
        world.Run(10);

        Assert.True(log.Contains(LogChannel.Error, error), string.Join("\n", log.Messages(LogChannel.Error)));
        // With no heart point in the scene the search gives null, which counts as holding no
        // heart, so one assert serves both cases.
        Assert.False(world.Scene.Engine.Scenes.FindFirstComponent<HeartSpawnPoint>()?.HasItem() ?? false);
    }
}
