/*
 * Checks how a Rigidbody falls, rests, sleeps, wakes and answers forces, in scenes built by
 * PhysicsScene and advanced with RunFrames. Each test makes an engine before its objects, sets up
 * the bodies, runs some frames and compares the pose or velocity that results. The last test looks
 * at the lifetime of the physics world instead of at motion.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Drops a tilted crate and returns its final pose. The frame count is seconds times rate, so
    /// the simulated time is the same at each rate: 8 seconds are 160 frames at 20 a second and
    /// 1152 at 144.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation, bool Awake) DropCrate(int framesPerSecond, double seconds)
    {
        using var engine = new GameEngine();
        PhysicsScene.Floor();
        var crate = PhysicsScene.Crate("crate", new Vector3(0.3f, 3f, -0.2f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f));
        engine.RunFrames((int)Math.Round(seconds * framesPerSecond), 1d / framesPerSecond);
        return (crate.Transform.Position, crate.Transform.Rotation, crate.IsAwake);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(144)]
    public void A_falling_body_rests_on_the_floor_at_the_same_pose_whatever_the_frame_rate(int framesPerSecond)
    {
        var reference = DropCrate(60, 8);
        var other = DropCrate(framesPerSecond, 8);

        Assert.False(reference.Awake);
        Assert.InRange(reference.Position.Y, 0.45f, 0.55f);

        // Upright on a face: the box's up axis is one of its own axes.
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(reference.Rotation));
        // World up has been turned into the crate's own space. On a flat face one component is
        // close to 1 or -1, whichever face it landed on, so the largest magnitude is tested.
        Assert.True(MathF.Max(MathF.Abs(up.X), MathF.Max(MathF.Abs(up.Y), MathF.Abs(up.Z))) > 0.999f);

        // Compared with no tolerance: the physics must take the same steps however the time is cut
        // into frames, since stepping by frame length would leave small differences.
        Assert.Equal(reference.Position, other.Position);
        Assert.Equal(reference.Rotation, other.Rotation);
    }

    [Fact]
    public void A_kinematic_body_holds_still_until_switched_and_stops_when_switched_back()
    {
        using var engine = new GameEngine();
        PhysicsScene.Floor();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 5f, 0f));
        ball.IsKinematic = true;
        engine.RunFrames(30);
        Assert.Equal(5f, ball.Transform.Position.Y);

        ball.IsKinematic = false;
        ball.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        engine.RunFrames(15);
        var midAir = ball.Transform.Position;
        Assert.InRange(midAir.Y, 2f, 4.9f);
        Assert.True(midAir.X > 0.2f);

        ball.IsKinematic = true;
        // Read before another frame runs, so the switch itself has to clear the velocity.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        engine.RunFrames(30);
        Assert.Equal(midAir, ball.Transform.Position);

        // A kinematic body goes exactly where it is moved, pushing nothing out of its way here.
        ball.MovePosition(new Vector3(1f, 1f, 1f));
        engine.RunFrames(2);
        Assert.Equal(new Vector3(1f, 1f, 1f), ball.Transform.Position);
    }

    [Fact]
    public void Forces_follow_their_mode_accelerations_ignore_the_mass_and_rotations_stay_frozen()
    {
        using var engine = new GameEngine();
        var light = PhysicsScene.Ball("light", new Vector3(0f, 10f, 0f));
        var heavy = PhysicsScene.Ball("heavy", new Vector3(5f, 10f, 0f));
        heavy.Mass = 4f;
        foreach (var body in new[] { light, heavy })
        {
            body.UseGravity = false;
            body.FreezeRotation = true;
        }

        // The push is added anew for each step of 0.02, and 50 steps make 1 second, so an
        // acceleration of 2 gives a speed of 2 whatever the mass.
        for (var i = 0; i < 50; i++)
        {
            light.AddForce(new Vector3(2f, 0f, 0f), ForceMode.Acceleration);
            heavy.AddForce(new Vector3(2f, 0f, 0f), ForceMode.Acceleration);
            engine.RunFrames(1, 0.02);
        }

        Assert.Equal(2f, light.Velocity.X, 2);
        Assert.Equal(2f, heavy.Velocity.X, 2);

        light.Velocity = Vector3.Zero;
        heavy.Velocity = Vector3.Zero;
        // An impulse is divided by the mass and shows in the velocity at once, with no frame run:
        // 4 / 1 for light, 4 / 4 for heavy.
        light.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);
        heavy.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);
        Assert.Equal(4f, light.Velocity.Z, 3);
        Assert.Equal(1f, heavy.Velocity.Z, 3);

        light.AngularVelocity = new Vector3(0f, 3f, 0f);
        engine.RunFrames(10, 0.02);
        Assert.Equal(Quaternion.Identity, light.Transform.Rotation);
    }

    [Fact]
    public void A_body_moved_by_its_transform_is_teleported()
    {
        using var engine = new GameEngine();
        PhysicsScene.Floor();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 0.25f, 0f));
        engine.RunFrames(10);
        ball.Transform.Position = new Vector3(3f, 4f, 0f);
        engine.RunFrames(1);
        // One frame of falling takes off less than 0.1, while a ball pulled back to its simulated
        // pose would be near 0.25.
        Assert.InRange(ball.Transform.Position.Y, 3.9f, 4f);
        Assert.Equal(3f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void A_resting_body_wakes_and_falls_when_its_support_goes_or_moves_away()
    {
        using var engine = new GameEngine();
        PhysicsScene.Floor();
        var shelf = PhysicsScene.Box("shelf", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f));
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 2.5f, 0f));
        engine.RunFrames(300);
        // The ball must be asleep here, or the next move would not test waking. It rests at about
        // 2.35: the shelf's top at 2.1 plus the radius.
        Assert.False(ball.IsAwake);
        Assert.InRange(ball.Transform.Position.Y, 2.3f, 2.4f);

        // Only the shelf is touched, so its move has to wake the sleeping ball, which ends on the
        // floor at about 0.25.
        shelf.Transform.Position = new Vector3(5f, 2f, 0f);
        engine.RunFrames(120);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);

        ball.Transform.Position = new Vector3(5f, 2.5f, 0f);
        engine.RunFrames(300);
        Assert.False(ball.IsAwake);
        shelf.Enabled = false;
        engine.RunFrames(120);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Clones_of_a_body_template_are_bodies_of_their_own()
    {
        using var engine = new GameEngine();
        PhysicsScene.Floor();
        var template = SceneObject.CreateTemplate("ball");
        template.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.IsKinematic = true;

        var first = SceneObject.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var second = SceneObject.Instantiate(template, new Vector3(2f, 3f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Assert.Equal((3f, true), (second.Mass, second.IsKinematic));
        // Freeing the second clone must leave the first hanging at exactly y = 3, which it would
        // not if they shared state.
        second.IsKinematic = false;
        engine.RunFrames(120);

        Assert.Equal(3f, first.Transform.Position.Y);
        Assert.InRange(second.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(PhysicsWorld.Of(engine).Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(second.GetComponent<SphereCollider>(), hit.Collider);
    }

    [Fact]
    public void A_world_goes_with_its_engine()
    {
        var world = MakeAndDrop();
        // Objects with finalizers may need more than one collection, so up to five rounds are
        // allowed.
        for (var i = 0; i < 5 && world.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(world.IsAlive);

        // Kept out of line, as a local of an inlined body could keep the world reachable from the
        // test's own frame. Only the weak reference leaves the method.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        static WeakReference MakeAndDrop()
        {
            using var engine = new GameEngine();
            PhysicsScene.Floor();
            PhysicsScene.Ball("ball", new Vector3(0f, 1f, 0f));
            engine.RunFrames(10);
            return new WeakReference(PhysicsWorld.Of(engine));
        }
    }
}
