/*
 * Checks the items that fire projectiles: the electric gun, the longbow and the harpoon gun, in a
 * KindWorld made anew for each test case. A test spawns and equips a launcher, starts its use and
 * then runs the world in steps, comparing shot times, pooled muzzle flashes, logged uses and rage
 * changes with the expected moments. The times are game seconds, so the checks allow for a frame
 * or two of slack.
 */
using Engine;
using Engine.Logging;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Signals;

namespace Game.Tests.Items;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others that name SharedStatics.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class LauncherTests : IDisposable
{
    private readonly KindWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Magazine and flash time are set before the equip, because the equip is what loads the
    /// projectiles: Loaded must match the magazine right after it. Shots fills with the game time
    /// of every AfterUseAction and stays live after the return.
    /// </summary>
    private (FireProjectileItem Gun, List<double> Shots) Gun(int magazine, float muzzleSeconds = 0.2f)
    {
        var gun = world.Spawn<FireProjectileItem>(ClassroomItemKinds.ElectricGun);
        gun.Magazine = magazine;
        gun.SceneObject.GetComponent<SpawnVFXMuzzle>()!.timeToSetOffVFX = muzzleSeconds;
        var shots = new List<double>();
        gun.AfterUseAction += () => shots.Add(world.Now);
        world.Equip(gun, ClassroomItemKinds.ElectricGun);
        Assert.Equal(magazine, gun.Loaded.Count);
        return (gun, shots);
    }

    [Fact]
    public void A_magazine_of_three_fires_every_fifth_of_a_second_with_a_muzzle_flash_each_and_ends_after_the_last_wait()
    {
        var (gun, shots) = Gun(3, muzzleSeconds: 0.5f);
        var muzzle = world.Template(ClassroomItemKinds.MuzzleAddress);
        var start = world.Now;
        var use = world.Use(gun);

        // Shots fall at 0, 0.2 and 0.4, and the first flash lasts until 0.5, so at 0.45 all three
        // are still out.
        world.World.RunSeconds(0.45);
        Assert.Equal(3, world.World.Pools.CountSpawned(muzzle));
        world.World.RunUntil(() => use.IsCompleted, "the use ends");
        var end = world.Now;
        // The use ends near 0.6 and the last flash near 0.9; another half second brings the clock
        // to about 1.1, when all three are back in the pool.
        world.World.RunSeconds(0.5);

        Assert.True(use.IsCompletedSuccessfully);
        // Shot times are snapped to a grid of 0.05 to absorb frame offsets, and the second
        // rounding removes the floating-point residue of the multiplication.
        Assert.Equal([0d, 0.2d, 0.4d], shots.Select(t => Math.Round((t - start) / 0.05) * 0.05).Select(t => Math.Round(t, 2)));
        Assert.InRange(end - start, 0.6 - 0.001, 0.6 + (2 * ItemWorld.Frame));
        Assert.Equal((0, 3), (world.World.Pools.CountSpawned(muzzle), world.World.Pools.CountPooled(muzzle)));
    }

    [Fact]
    public void Putting_the_launcher_away_mid_use_fires_no_more_and_fails_the_use()
    {
        var (gun, shots) = Gun(3);
        var done = world.World.Record<DoneUseItemSignal>();
        using var log = Log.Capture();
        var use = world.Use(gun);
        // By 0.3 the shots at 0 and 0.2 have gone off; the third, due at 0.4, must not follow once
        // the gun is inactive.
        world.World.RunSeconds(0.3);

        gun.SceneObject.SetActive(false);
        world.World.RunSeconds(1);

        Assert.Equal(2, shots.Count);
        Assert.True(use.IsCanceled || use.IsFaulted, "the use fails");
        Assert.Equal(2, done.Count); // the two projectiles' own, none for the launcher
        Assert.Contains(log.Messages(LogChannel.Warning), m => m.Contains("put away", StringComparison.Ordinal));
    }

    /// <summary>
    /// The launcher logs one use and each projectile one more: a magazine of 2 gives 3 lines, an
    /// empty one only the launcher's own.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    public void Each_projectile_logs_its_own_use_beside_the_launcher(int magazine, int uses)
    {
        var (gun, shots) = Gun(magazine);
        var start = world.Now;
        var use = world.Use(gun);
        world.World.RunUntil(() => use.IsCompleted, "the use ends");

        Assert.True(use.IsCompletedSuccessfully);
        Assert.Equal(magazine, shots.Count);
        Assert.Equal(uses, world.World.Tracking.Lines.Count(l => l.StartsWith("event ItemUse_", StringComparison.Ordinal)));
        if (magazine == 0)
        {
            Assert.True(world.Now - start <= 2 * ItemWorld.Frame, "an empty magazine ends at once");
        }
    }

    [Fact]
    public void The_bows_arrow_shows_for_0_625_seconds_after_it_is_taken_up_and_each_shot_plays_the_release()
    {
        var bow = world.Spawn<FireProjectileItem>(ClassroomItemKinds.Longbow);
        var arrow = bow.Transform.Find("Arrow Visual")!.SceneObject;
        // The arrow's time runs from the spawn, before any equip: 0.58 is still short of 0.625,
        // and 0.07 more makes 0.65, just past it.
        world.World.RunSeconds(0.58);
        Assert.True(arrow.ActiveSelf);
        world.World.RunSeconds(0.07);
        Assert.False(arrow.ActiveSelf);

        world.Equip(bow, ClassroomItemKinds.Longbow);
        var use = world.Use(bow);
        world.World.RunUntil(() => use.IsCompleted, "the shot ends");

        Assert.Equal(LongbowFire.LongbowEnd, bow.SceneObject.GetComponent<LongbowFire>()!.animbase!.AnimState);
    }

    [Fact]
    public void The_harpoon_hits_the_teacher_comes_back_and_the_gun_sinks_to_minus_10_in_2_seconds_then_is_pooled()
    {
        var gun = world.Spawn<HarpoonFire>(ClassroomItemKinds.HarpoonGun);
        var template = world.Template(ClassroomItemKinds.HarpoonGun);
        world.Equip(gun, ClassroomItemKinds.HarpoonGun);
        var harpoon = gun.harpoonProjectile!;
        Assert.True(harpoon.SceneObject.ActiveSelf);

        var use = world.Use(gun);
        world.World.RunUntil(() => world.RageChanges.Count > 0, "the harpoon hits the teacher");
        // The use is already complete at the hit; the harpoon's return and the sinking of the gun
        // go on after it.
        Assert.True(use.IsCompletedSuccessfully);
        world.World.RunUntil(() => !harpoon.SceneObject.ActiveSelf, "the harpoon is back");
        var back = world.Now;
        // The harpoon hangs on the gun again while the gun itself has left the hand, so the gun
        // can sink without dragging the player's anchor.
        Assert.Same(gun.Transform, harpoon.Transform.Parent);
        Assert.Null(gun.Transform.Parent);

        world.World.RunUntil(() => !gun.SceneObject.ActiveSelf, "the gun is pooled", maxFrames: 200);

        Assert.InRange(world.Now - back, 2 - ItemWorld.Frame, 2 + (2 * ItemWorld.Frame));
        Assert.Equal(-10f, gun.Transform.Position.Y, 3);
        // One entry of 10, the rage from KindWorld's records: neither the way back nor the sinking
        // counts as a second hit.
        Assert.Equal([10f], world.RageChanges);
        Assert.Equal(1, world.World.Pools.CountPooled(template));
    }
}
