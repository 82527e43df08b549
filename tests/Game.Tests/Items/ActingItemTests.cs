/*
 * Uses single classroom items in a small test world and checks what each does over time: the fart
 * cushion, the gas can, the pee and the tornado, then the outline and the heal. Most tests spawn
 * an item from its kind's template, start it with `world.Use`, step the frame loop by hand and
 * read what was recorded: rage changes, damage targets, sound lines and pool counts. Nothing moves
 * between the stepping calls, so each check sees the state at a chosen moment. Every test builds
 * and disposes its own world.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Signals;

namespace Game.Tests.Items;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so tests that touch the same static
/// state cannot disturb each other.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class ActingItemTests
{
    [Fact]
    public void The_fart_reaches_the_teacher_one_second_later_across_the_room()
    {
        using var world = new KindWorld();
        world.Teacher.Transform.Position = new Vector3(9f, 0f, 9f);
        var fart = world.Spawn<FartItem>(ClassroomItemKinds.FartCushion);
        var cloud = fart.vfx!;
        Assert.False(cloud.ActiveSelf);

        var use = world.Use(fart);
        // The one-second mark is bracketed: at 0.95 s the cloud shows but no rage has arrived, and
        // at 1.05 s the rage is there. The teacher stands at (9, 0, 9), so the distance plays no
        // part in the delay.
        world.World.RunSeconds(0.95);
        Assert.True(cloud.ActiveSelf);
        Assert.Empty(world.RageChanges);
        world.World.RunSeconds(0.1);

        Assert.Equal([10f], world.RageChanges);
        Assert.True(use.IsCompletedSuccessfully);
        Assert.Contains("play " + FartItem.FartSound, world.World.Sounds.Lines);
    }

    /// <summary>
    /// Places the can at height 1 and one unit behind the origin, with no rotation, so that it
    /// points along +Z. The recorder sits on the can's own object and collects the targets the
    /// flame ray reports. One frame is run before the can is handed over.
    /// </summary>
    private static (GasCanItem Can, RecordingDamage Damage) GasCan(KindWorld world)
    {
        var can = world.Spawn<GasCanItem>(ClassroomItemKinds.Gasblast);
        var damage = can.SceneObject.AddComponent<RecordingDamage>();
        can.Transform.Position = new Vector3(0f, 1f, -1f);
        can.Transform.Rotation = Quaternion.Identity;
        world.World.Run(1);
        return (can, damage);
    }

    /// <summary>
    /// The burn time is the effect duration less 3, with a floor of 1: 2 - 3 = -1 gives 1 second,
    /// and 10 - 3 gives 7 seconds.
    /// </summary>
    [Theory]
    [InlineData(2f, 1d)]
    [InlineData(10f, 7d)]
    public void The_gas_can_burns_for_the_effect_less_3_seconds_but_at_least_1(float effectDuration, double seconds)
    {
        using var world = new KindWorld(effectDuration);
        var (can, _) = GasCan(world);
        var start = world.Now;
        // Remembers how many sound lines exist before the use, so that the last check skips them
        // and sees just the start and stop of this flame.
        var sounds = world.World.Sounds.Lines.Count;

        var use = world.Use(can);
        world.World.Run(1);
        Assert.True(can.fireVfx!.ActiveSelf);
        world.World.RunUntil(() => use.IsCompleted, "the flame goes out", maxFrames: 900);

        // The burn may end up to two frames late, because the end is noticed in whole frames, but
        // never early.
        Assert.InRange(world.Now - start, seconds, seconds + (2 * ItemWorld.Frame));
        Assert.False(can.fireVfx.ActiveSelf);
        Assert.Equal(["play " + GasCanItem.FireSound, "stop " + GasCanItem.FireSound], world.World.Sounds.Lines.Skip(sounds).Where(l => l.EndsWith(GasCanItem.FireSound, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_flame_swept_over_the_teacher_and_back_hits_him_once_per_activation_and_the_ray_ends_with_the_drop()
    {
        // A duration of 4 gives a flame of 4 - 3 = 1 second, and the whole sweep has to fit into
        // it.
        using var world = new KindWorld(effectDuration: 4f);
        var (can, damage) = GasCan(world);
        var teacher = world.Teacher.SceneObject;

        var use = world.Use(can);
        world.World.Run(5);
        // A quarter turn about Y takes the ray off the teacher, and the next rotation brings it
        // back. Without a memory of who was already hit, the return would add a second target and
        // a second rage change.
        can.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        world.World.Run(5);
        can.Transform.Rotation = Quaternion.Identity;
        world.World.Run(5);
        Assert.Equal([teacher], damage.Targets);
        Assert.Equal([10f], world.RageChanges);

        // Put away and taken up again: a new activation.
        can.SceneObject.SetActive(false);
        // A frame runs while the can is inactive and another after it is active again, so that
        // both changes are seen by the loop before the next use.
        world.World.Run(1);
        can.SceneObject.SetActive(true);
        world.World.Run(1);
        // The first use must be over before the same can is used again.
        Assert.True(use.IsCompleted);
        use = world.Use(can);
        world.World.Run(3);
        Assert.Equal([teacher, teacher], damage.Targets);

        // The ray outlives the flame until the drop puts the can back in its pool.
        world.World.RunUntil(() => use.IsCompleted, "the flame goes out");
        // The classmate enters the ray's path only after the flame has gone out: at the can's
        // height of 1, ahead of it on +Z. A hit on him therefore shows that the ray is still
        // working without a flame.
        var other = world.World.Bot("Classmate").SceneObject;
        other.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.3f;
        other.Transform.Position = new Vector3(0f, 1f, 0.5f);
        world.World.Run(3);
        Assert.Contains(other, damage.Targets);
        world.World.RunUntil(() => !can.SceneObject.ActiveSelf, "the can is dropped and pooled", maxFrames: 200);
        // Takes the count once the can is pooled; ten more frames must not add to it.
        var hits = damage.Targets.Count;
        other.Transform.Position = new Vector3(0f, -10f, 0f);
        world.World.Run(10);
        Assert.Equal(hits, damage.Targets.Count);
    }

    /// <summary>
    /// Both durations are too short for the full arc. Zero is the edge case in which the pee ends
    /// as soon as it starts.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_pee_that_ends_before_its_arc_is_whole_leaves_no_puddle_and_is_pooled_as_the_shrinking_starts(float duration)
    {
        using var world = new KindWorld(duration);
        var pee = world.Spawn<PeeItem>(ClassroomItemKinds.Pee);
        var template = world.Template(ClassroomItemKinds.Pee);
        var start = world.Now;

        var sounds = world.World.Sounds.Lines.Count;
        var use = world.Use(pee);
        // No frame has run since the use began, so the task and the rage change below must both
        // come from the call itself and not from the pouring.
        Assert.True(use.IsCompletedSuccessfully, "the use completes at once");
        // The parent is checked only for a positive duration, where the pee still has to hang on
        // the aim's ray anchor while it pours.
        if (duration > 0f)
        {
            Assert.Same(world.Aim.RayAnchor, pee.Transform.Parent);
        }

        Assert.Equal([10f], world.RageChanges);
        world.World.RunUntil(() => !pee.SceneObject.ActiveSelf, "the pee is pooled", maxFrames: 120);

        // Pooling comes with the end of the duration, within 0.05 s. A puddle that first had to
        // shrink would take the item past that limit.
        Assert.InRange(world.Now - start, duration, duration + 0.05);
        Assert.False(pee.floorImpact!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, pee.waterSurface!.LocalScale);
        Assert.Equal(1, world.World.Pools.CountPooled(template));
        Assert.Equal(["play " + PeeItem.PeeSound, "stop " + PeeItem.PeeSound], world.World.Sounds.Lines.Skip(sounds).Where(l => l.EndsWith(PeeItem.PeeSound, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_long_pee_leaves_a_puddle_that_shrinks_away_before_the_item_is_pooled()
    {
        using var world = new KindWorld(2f);
        var pee = world.Spawn<PeeItem>(ClassroomItemKinds.Pee);
        world.Use(pee);

        // Stops 0.1 s before the 2 second pour ends, when the line has all its points and the
        // puddle is still growing or full.
        world.World.RunSeconds(1.9);
        Assert.Equal(PeeItem.MaxLinePoint, pee.peeLine!.PositionCount);
        Assert.True(pee.floorImpact!.SceneObject.ActiveSelf);
        Assert.True(pee.waterSurface!.LocalScale.X > 0f);
        // The last point of the line lies at curve parameter 0.975 and not at 1, so the drawn arc
        // stops slightly before the end of the curve.
        var end = pee.peeLine.GetPosition(PeeItem.MaxLinePoint - 1);
        Assert.True(Vector3.Distance(pee.CurvePoint(0.975f), end) < 1e-4f);

        world.World.RunUntil(() => !pee.SceneObject.ActiveSelf, "the puddle shrinks away", maxFrames: 600);
        // The shrinking may step past zero within a frame, so the check accepts a negative scale
        // as well.
        Assert.True(pee.waterSurface.LocalScale.X <= 0f);
    }

    [Fact]
    public void A_second_tornado_restarts_its_15_seconds()
    {
        using var world = new KindWorld();
        var tornado = world.Spawn<TornadoItem>(ClassroomItemKinds.MiniTornado);
        var template = world.Template(ClassroomItemKinds.MiniTornado);
        var damage = tornado.SceneObject.AddComponent<RecordingDamage>();

        // A teacher already in an effect: no effect end puts the tornado away, only its time-out.
        world.Teacher.BlockSwitchBehaviour(true);
        world.Use(tornado);
        // The tornado strikes 1.5 s after the use. At 1.45 s the visual is still a child of the
        // item; at 1.55 s it is detached, stands on the teacher and has damaged him.
        world.World.RunSeconds(1.45);
        Assert.Same(tornado.Transform, tornado.visual!.Parent);
        world.World.RunSeconds(0.1);
        Assert.Null(tornado.visual.Parent);
        Assert.True(Vector3.Distance(world.Teacher.Transform.Position, tornado.visual.Position) < 1e-4f);
        Assert.Equal([world.Teacher.SceneObject], damage.Targets);

        // Brings the clock to 1.45 + 0.1 + 8.45 = 10 s, while the first 15 seconds are still
        // running. The second strike then falls at 11.5 s, inside the next 1.6 s.
        world.World.RunSeconds(8.45);
        var again = world.Use(tornado);
        world.World.RunSeconds(1.6);
        Assert.True(again.IsCompletedSuccessfully, again.Exception?.ToString());
        Assert.Equal(2, damage.Targets.Count);
        // The clock reaches 25 s. Counted from the strikes, the first time-out would have ended at
        // 1.5 + 15 = 16.5 s and the second ends at 11.5 + 15 = 26.5 s, so the tornado must still
        // be active here and gone at 26.6 s.
        world.World.RunSeconds(13.4);
        Assert.True(tornado.SceneObject.ActiveSelf, "the first time-out was cancelled");
        world.World.RunSeconds(1.6);

        Assert.False(tornado.SceneObject.ActiveSelf);
        Assert.Equal(1, world.World.Pools.CountPooled(template));
        // The visual is not back under the item at the moment of pooling; it is checked after two
        // more frames. The next spawn relies on finding it there.
        world.World.Run(2);
        Assert.Same(tornado.Transform, tornado.visual.Parent);
    }

    [Fact]
    public void The_outline_swaps_the_material_once_and_hiding_restores_the_original()
    {
        using var world = new KindWorld(navMesh: false);
        var item = world.World.Scene.CreateObject("Item");
        // The item stays inactive while it is put together, so the outliner is first enabled with
        // its outline material and the child renderer already in place.
        item.SetActive(false);
        var original = new Material("Original");
        var outline = new Material("Outline");
        var mesh = world.World.Scene.CreateObject("Mesh");
        mesh.Transform.SetParent(item.Transform, worldPositionStays: false);
        var renderer = mesh.AddComponent<ShapeRenderer>();
        renderer.Material = original;
        var outliner = item.AddComponent<ItemOutliner>();
        outliner.OutlinerMaterial = outline;
        item.SetActive(true);

        outliner.ShowOutliner();
        // A repeated show must leave the same material array in place. If it swapped again, it
        // could take the outline for the original, and hiding would then restore the wrong
        // material.
        var swapped = renderer.Materials;
        outliner.ShowOutliner();
        Assert.Same(swapped, renderer.Materials);
        Assert.Same(outline, renderer.Material);
        outliner.HideOutliner();
        Assert.Same(original, renderer.Material);
        outliner.ShowHideOutliner(true);
        Assert.Same(outline, renderer.Material);
        outliner.ShowHideOutliner(false);
        Assert.Same(original, renderer.Material);
    }

    [Fact]
    public void A_heal_adds_one_heart()
    {
        using var world = new KindWorld(navMesh: false);
        var data = new CrazyModeData();
        data.InitPlayerHealth();
        var health = new CrazyModeLocalDataHandleService(data, world.World.Signals);
        var changes = world.World.Record<ChangePlayerHealthSignal>();
        var buff = world.World.Scene.CreateObject("Heart").AddComponent<BuffHandler>();
        // The heal handler gets its service by a direct call, since it was added to a plain scene
        // object and not made by the container.
        buff.Construct(health);

        buff.Heal();

        // One heal moves the health from its starting value to one above it and announces the
        // change once.
        Assert.Equal(data.OriginStudentHealth + 1, health.PlayerHealth);
        Assert.Single(changes);
    }
}
