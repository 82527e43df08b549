/*
 * Tests throwable items from the force of the throw to their return to the pool, along with the
 * direction rule for a hit reaction. It builds its own smaller ItemWorld with a paper ball and an
 * axe, and adds a floor or a teacher only where a test needs one. Ready places the item and the
 * aim, Throw starts the use, and the test then runs the world until SourceFire is null, which
 * marks the end of the flight. Results are read from the teacher's recorded rage, the item's
 * parent and the pool counts.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Tekvel.Scripts.AssetLibrary;

namespace Game.Tests.Items;

[Collection(nameof(SharedStatics))]
public sealed class ThrowTests : IDisposable
{
    private readonly ItemWorld world;
    private readonly SceneObject thrower;
    private readonly AimHandler aim;

    public ThrowTests()
    {
        var items = new ItemTrollBlueprint();
        // The two rage values differ, so a recorded change of 5 or 15 tells which item hit; the
        // axe's EffectDuration of 3 is the time its dust is expected to last.
        items.Add(ClassroomItems.PaperBall, new ItemTrollRecord { PrefabName = ClassroomItems.PaperBall, Rage = 5, EffectDuration = 2f });
        items.Add(ClassroomItems.Axe, new ItemTrollRecord { PrefabName = ClassroomItems.Axe, Rage = 15, EffectDuration = 3f });
        world = new ItemWorld(items, engine => ClassroomItems.RegisterTemplates(engine.Assets));
        thrower = world.Scene.CreateObject("Player");
        thrower.AddComponent<PlayerIdentifier>();
        var anchor = Shapes(thrower);
        aim = thrower.AddComponent<AimHandler>();
        aim.rayAnchor = anchor;
        world.Run(3);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The anchor sits at the owner's own origin with no offset, so moving the thrower moves the
    /// start of the aim's ray to exactly that point.
    /// </summary>
    private static Transform Shapes(SceneObject owner)
    {
        var anchor = new SceneObject("RayAnchor", owner.Scene);
        anchor.Transform.SetParent(owner.Transform, worldPositionStays: false);
        return anchor.Transform;
    }

    private void Floor()
    {
        var floor = world.Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.5f, 20f);
    }

    /// <summary>
    /// Kinematic, so a hit does not push him and he stays where a test puts him; the capsule stands
    /// on his position and reaches 1.8 up.
    /// </summary>
    private BotBehaviourController Teacher(Vector3 at)
    {
        var teacher = world.Bot("Teacher", teacher: true);
        teacher.Transform.Position = at;
        var capsule = teacher.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        teacher.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        return teacher;
    }

    /// <summary>The item from its pool, placed at <paramref name="at"/>, with the aim looking from <paramref name="from"/> along <paramref name="forward"/>.</summary>
    private ThrowableItem Ready(string name, Vector3 at, Vector3 from, Vector3 forward)
    {
        var item = SpawnNow(name)!.GetComponent<ThrowableItem>()!;
        item.SceneObject.GetComponent<IItemRecordAttribute>()!.SetItemRecord(name);
        item.Transform.Position = at;
        thrower.Transform.Position = from;
        // A look rotation needs an up vector that is not parallel to the view. For a throw
        // straight down, forward.Y is -1 and its size passes 0.9, so Z serves as up instead of Y.
        aim.RayAnchor.Rotation = Transform.LookRotation(Vector3.Normalize(forward), MathF.Abs(forward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        world.Run(1);
        return item;
    }

    /// <summary>
    /// Gives the spawn one frame before reading its result. With an item waiting in the pool, the
    /// same object can come back, which the countdown test relies on.
    /// </summary>
    private SceneObject? SpawnNow(string name)
    {
        var spawn = world.Factory.SpawnItem(name);
        world.Run(1);
        return spawn.Result;
    }

    private void Throw(ThrowableItem item)
    {
        // The task is not kept, because the use may outlast the throw; tests judge the outcome by
        // the state of the world.
        world.OnLoop(() => item.UseItem(thrower));
        world.Run(1);
    }

    /// <summary>
    /// Rows hold the aim's start, its direction and the expected force for an item at the origin.
    /// In the second row the aim ends beyond the item along +X, which gives 15 along X plus the
    /// lift of 3.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Forces => new()
    {
        // The aim's end on the item itself: no direction, only the lift.
        { new Vector3(0f, 0f, -20f), Vector3.UnitZ, new Vector3(0f, 3f, 0f) },
        { new Vector3(-10f, 0f, 0f), Vector3.UnitX, new Vector3(15f, 3f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Forces))]
    public void The_throw_leaves_toward_the_aims_end_at_15_plus_3_upwards(Vector3 from, Vector3 forward, Vector3 expected)
    {
        var item = Ready(ClassroomItems.PaperBall, Vector3.Zero, from, forward);

        var force = item.GetThrowForce(aim);

        Assert.True(Vector3.Distance(expected, force) < 1e-3f, "force " + force);
    }

    [Fact]
    public void A_throw_that_first_touches_the_floor_does_nothing_to_the_teacher_it_then_rolls_into()
    {
        Floor();
        var teacher = Teacher(new Vector3(3f, 0f, 0f));
        // The ball starts 0.6 above the floor with the aim pointing straight down, so the floor is
        // the first thing it touches.
        var item = Ready(ClassroomItems.PaperBall, new Vector3(0f, 0.6f, 0f), new Vector3(0f, 0.6f, 0f), -Vector3.UnitY);
        Throw(item);
        world.RunUntil(() => item.SourceFire is null, "the ball lands on the floor");

        // The teacher is moved onto the resting ball and given 20 frames of contact; a ball that
        // has already landed must add no rage.
        teacher.Transform.Position = item.Transform.Position;
        world.Run(20);

        Assert.Empty(teacher.SceneObject.GetComponent<RecordingRage>()!.Changes);
    }

    [Fact]
    public void An_axe_that_hits_the_teacher_sticks_to_him_moves_with_him_and_its_dust_is_gone_after_3_seconds()
    {
        var teacher = Teacher(Vector3.Zero);
        // The axe flies at height 1.1, within the teacher's capsule from 0 to 1.8, and starts in
        // front of the aim's origin on the same line.
        var item = Ready(ClassroomItems.Axe, new Vector3(0f, 1.1f, -2.4f), new Vector3(0f, 1.1f, -3f), Vector3.UnitZ);
        var dust = world.Container.Resolve<IGameAssets>().LoadAssetAsync<SceneObject>(SharpItem.DustAddress).WaitForCompletion();
        Throw(item);
        world.RunUntil(() => item.SourceFire is null, "the axe reaches the teacher");

        Assert.Equal([15f], teacher.SceneObject.GetComponent<RecordingRage>()!.Changes);
        Assert.Same(teacher.Transform, item.Transform.Parent);
        world.Run(2);
        Assert.Equal(1, world.Pools.CountSpawned(dust));
        var before = item.Transform.Position;
        // Only the teacher is moved here. The axe shifts by the same 2 units because it has become
        // his child.
        teacher.Transform.Position += new Vector3(2f, 0f, 0f);
        world.Run(2);
        Assert.True(Vector3.Distance(before + new Vector3(2f, 0f, 0f), item.Transform.Position) < 1e-3f, "moved with him");

        // With the few frames already run, 2.8 seconds stays under the dust's 3, and 0.3 more
        // passes it; the dust then counts as pooled instead of spawned.
        world.RunSeconds(2.8);
        Assert.Equal(1, world.Pools.CountSpawned(dust));
        world.RunSeconds(0.3);
        Assert.Equal((0, 1), (world.Pools.CountSpawned(dust), world.Pools.CountPooled(dust)));
    }

    [Fact]
    public void A_throw_made_while_the_item_still_moves_into_the_hand_leaves_the_hand_s_pose_behind_and_hits_the_teacher()
    {
        var teacher = Teacher(new Vector3(0f, 0f, 6f));
        thrower.Transform.Position = new Vector3(0f, 1.2f, -2f);
        var item = SpawnNow(ClassroomItems.PaperBall)!.GetComponent<ThrowableItem>()!;
        // The equip is deliberately not waited for: after two frames the item already hangs on the
        // anchor but is still on its way into the hand.
        world.OnLoop(() => item.GetComponent<ItemHolderHandler>()!.Equip(ClassroomItems.PaperBall, aim));
        world.Run(2);
        Assert.Same(aim.RayAnchor, item.Transform.Parent);

        Throw(item);
        world.RunUntil(() => item.SourceFire is null, "the ball lands");

        // A single change of 5 shows that the throw took over from the unfinished equip and flew
        // to the teacher 8 units ahead.
        Assert.Equal([5f], teacher.SceneObject.GetComponent<RecordingRage>()!.Changes);
    }

    [Fact]
    public void A_throw_that_hits_nothing_goes_back_to_its_pool_10_seconds_of_game_time_after_the_use()
    {
        var item = Ready(ClassroomItems.PaperBall, Vector3.Zero, new Vector3(0f, 0f, -1f), Vector3.UnitZ);
        var template = world.Container.Resolve<IGameAssets>().LoadAssetAsync<SceneObject>(ClassroomItems.PaperBall).WaitForCompletion();
        Throw(item);

        // 9.8 seconds leaves 0.2 of the countdown. The 5 seconds at time scale 0 must not use it
        // up, and the 0.3 after the pause does.
        world.RunSeconds(9.8);
        Assert.True(item.SceneObject.ActiveSelf);
        world.Engine.Time.TimeScale = 0f;
        world.RunSeconds(5);
        Assert.True(item.SceneObject.ActiveSelf, "a paused game keeps the item");
        world.Engine.Time.TimeScale = 1f;
        world.RunSeconds(0.3);

        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal((1, 0), (world.Pools.CountPooled(template), world.Pools.CountSpawned(template)));
    }

    [Fact]
    public void An_item_already_back_in_its_pool_is_not_recycled_again_by_its_countdown()
    {
        var item = Ready(ClassroomItems.PaperBall, Vector3.Zero, new Vector3(0f, 0f, -1f), Vector3.UnitZ);
        var template = world.Container.Resolve<IGameAssets>().LoadAssetAsync<SceneObject>(ClassroomItems.PaperBall).WaitForCompletion();
        Throw(item);
        world.RunSeconds(1);
        // Recycled by hand after 1 second and taken out again at once. The pool returns the same
        // object, so the first throw's countdown would now hit an item in new use.
        world.Pools.Recycle(item.SceneObject);
        Assert.Same(item.SceneObject, SpawnNow(ClassroomItems.PaperBall));

        // 1 + 9.5 seconds passes the 10-second mark of the first throw, yet the object must stay
        // active and count as spawned.
        world.RunSeconds(9.5);

        Assert.True(item.SceneObject.ActiveSelf, "the new spawn keeps its item");
        Assert.Equal((0, 1), (world.Pools.CountPooled(template), world.Pools.CountSpawned(template)));
    }

    /// <summary>
    /// The bot stands unrotated at the origin, facing +Z, and x and z place the item around it.
    /// Index 0 means the blow came from the front, 1 from beside or behind: (0.5, 0.2) lies about
    /// 68 degrees off the front and still gives 0, while a blow at exactly 90 degrees gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(1f, 0f, 1)]
    [InlineData(-1f, 0f, 1)]
    [InlineData(0f, -1f, 1)]
    [InlineData(0.5f, 0.2f, 0)]
    public void A_blow_from_beside_or_behind_plays_the_backward_reel(float x, float z, int index)
    {
        var bot = world.Scene.CreateObject("Bot").Transform;
        var item = world.Scene.CreateObject("Item").Transform;
        item.Position = new Vector3(x, 1f, z);

        Assert.Equal(index, HitTargetFromDirectionEffect.DirectionIndex(bot, item));
    }
}
