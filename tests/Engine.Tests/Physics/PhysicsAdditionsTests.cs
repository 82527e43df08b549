/*
 * Covers trigger stay calls, collision exits, torque modes and capsule directions. The callback
 * tests attach the nested CallLog to both objects, run a number of frames and compare the two
 * logs. The torque and capsule tests work with numbers instead, comparing spin, ray distances and
 * bounds with values derived from mass, radius and height. Where step counts matter, the frame
 * time of 0.02 s is passed explicitly.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class PhysicsAdditionsTests
{
    [Fact]
    public void A_body_inside_a_trigger_gets_stay_calls_between_enter_and_exit_on_both_sides()
    {
        using var engine = new GameEngine();
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<CallLog>();
        var ball = PhysicsScene.Ball("ball", new Vector3(-3f, 0f, 0f));
        var ballLog = ball.SceneObject.AddComponent<CallLog>();
        ball.UseGravity = false;
        // In 200 steps, or 4 s, the ball travels 8 m from x = -3 to 5, so it starts and ends
        // outside the zone.
        ball.Velocity = new Vector3(2f, 0f, 0f);

        // 0.02 s steps at 2 m/s: the 0.25 m ball overlaps the 2 m zone for 1.25 s.
        engine.RunFrames(200, 0.02);

        Assert.Equal(["enter ball", "stay ball", "exit ball"], zoneLog.Distinct);
        Assert.Equal(["enter zone", "stay zone", "exit zone"], ballLog.Distinct);
        // The centre is in touch from x = -1.25 to 1.25, and 1.25 s at 0.02 s a step is about 62
        // steps. The range allows for the enter step and for rounding at both edges.
        Assert.InRange(zoneLog.Count("stay ball"), 58, 64);
        Assert.Equal(zoneLog.Count("stay ball"), ballLog.Count("stay zone"));
    }

    [Fact]
    public void A_body_leaving_what_it_touched_reports_the_collision_exit_once_on_both_sides()
    {
        using var engine = new GameEngine();
        var floor = PhysicsScene.Floor();
        var floorLog = floor.SceneObject.AddComponent<CallLog>();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 1f, 0f));
        var ballLog = ball.SceneObject.AddComponent<CallLog>();
        engine.RunFrames(120);
        // Lying on the floor for many frames must not repeat the enter call.
        Assert.Equal(["collide floor"], ballLog.Calls);

        ball.Velocity = new Vector3(0f, 12f, 0f);
        engine.RunFrames(30);
        Assert.Equal(["collide floor", "leave floor"], ballLog.Calls);
        Assert.Equal(["collide ball", "leave ball"], floorLog.Calls);
        // By the time of the exit the contact is gone, so it carries no points. The log starts at
        // -1, so 0 also proves that the call came.
        Assert.Equal(0, ballLog.LastExitContacts);

        engine.RunFrames(240);
        // Falling back counts as a new contact and raises a second enter.
        Assert.Equal(["collide floor", "leave floor", "collide floor"], ballLog.Calls);
    }

    /// <summary>
    /// The torque is 1 about Y. Force gives torque * time / inertia, 0.02 / 0.025 = 0.8 for the
    /// light ball and 0.2 for the heavy one. Impulse leaves out the time, giving 40 and 10.
    /// Acceleration and VelocityChange leave out the inertia, so both balls spin alike.
    /// </summary>
    public static TheoryData<ForceMode, float, float> TorqueCases => new()
    {
        // Mode, then the spin after one 0.02 s step for a light (1 kg) and a heavy (4 kg) ball.
        { ForceMode.Force, 0.02f / 0.025f, 0.02f / 0.1f },
        { ForceMode.Acceleration, 0.02f, 0.02f },
        { ForceMode.Impulse, 1f / 0.025f, 1f / 0.1f },
        { ForceMode.VelocityChange, 1f, 1f },
    };

    /// <summary>A solid ball of radius r has the inertia 2/5 m r², 0.025 kg m² at 1 kg and r = 0.25 m.</summary>
    [Theory]
    [MemberData(nameof(TorqueCases))]
    public void Torque_spins_a_body_by_its_mode_and_inertia(ForceMode mode, float lightSpin, float heavySpin)
    {
        using var engine = new GameEngine();
        var light = PhysicsScene.Ball("light", new Vector3(0f, 10f, 0f));
        var heavy = PhysicsScene.Ball("heavy", new Vector3(5f, 10f, 0f));
        heavy.Mass = 4f;
        var frozen = PhysicsScene.Ball("frozen", new Vector3(-5f, 10f, 0f));
        // This body gets the same torque as the others and must not turn at all.
        frozen.FreezeRotation = true;
        foreach (var body in new[] { light, heavy, frozen })
        {
            body.UseGravity = false;
        }

        engine.RunFrames(1, 0.02);
        foreach (var body in new[] { light, heavy, frozen })
        {
            body.AddTorque(new Vector3(0f, 1f, 0f), mode);
        }

        engine.RunFrames(1, 0.02);

        // Bodies lose a little spin to damping each step.
        Assert.InRange(light.AngularVelocity.Y, lightSpin * 0.9f, lightSpin * 1.001f);
        // The heavy ball has four times the mass at the same radius, so four times the inertia,
        // 0.1.
        Assert.InRange(heavy.AngularVelocity.Y, heavySpin * 0.9f, heavySpin * 1.001f);
        // A torque about Y must not leak into the other two axes.
        Assert.True(MathF.Abs(light.AngularVelocity.X) + MathF.Abs(light.AngularVelocity.Z) < 1e-4f);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
        // A pure torque must not push the body, and with gravity off nothing else moves it.
        Assert.Equal(Vector3.Zero, light.Velocity);
    }

    [Theory]
    [InlineData(CapsuleDirection.X)]
    [InlineData(CapsuleDirection.Y)]
    [InlineData(CapsuleDirection.Z)]
    public void A_capsule_runs_along_its_direction(CapsuleDirection direction)
    {
        using var engine = new GameEngine();
        var obj = new SceneObject("capsule");
        // A position off the origin with three different coordinates would expose a mix-up of axes
        // or of local and world space.
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = direction;
        var centre = obj.Transform.Position;
        var physics = PhysicsWorld.Of(engine);

        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var along = axis == direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Y => Vector3.UnitY, _ => Vector3.UnitZ };
            // Height includes the round ends, so the surface lies at 4 / 2 = 2 along the capsule
            // and at the radius, 0.5, across it.
            var surface = along ? 2f : 0.5f;
            Assert.True(physics.Raycast(centre + (axis * 10f), -axis, out var hit), $"{axis}");
            // The ray starts 10 m from the centre, so it travels 8 m along the capsule's direction
            // and 9.5 m across it.
            Assert.Equal(10f - surface, hit.Distance, 2);
            Assert.Equal(centre + (axis * surface), capsule.ClosestPoint(centre + (axis * 10f)));
        }

        var (min, max) = capsule.GetWorldBounds();
        // The dot product with a unit axis picks the size of the bounds along the capsule, which
        // must be the full height of 4.
        Assert.Equal(4f, Vector3.Dot(max - min, direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Y => Vector3.UnitY, _ => Vector3.UnitZ }), 1);
    }

    /// <summary>Logs stay, collision and exit calls; copies what it needs, as the callbacks' arguments are reused.</summary>
    private sealed class CallLog : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionExitHandler
    {
        public List<string> Calls { get; } = [];

        public int LastExitContacts { get; private set; } = -1;

        /// <summary>
        /// Folds runs of equal calls into one entry but keeps later returns: enter, stay, stay,
        /// exit, enter becomes enter, stay, exit, enter. Tests can thus check the order without
        /// knowing the number of stay calls.
        /// </summary>
        public List<string> Distinct
        {
            get
            {
                var runs = new List<string>();
                foreach (var call in Calls)
                {
                    if (runs.Count == 0 || runs[^1] != call)
                    {
                        runs.Add(call);
                    }
                }

                return runs;
            }
        }

        public int Count(string call) => Calls.Count(c => c == call);

        public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);

        public void OnTriggerStay(Collider other) => Calls.Add("stay " + other.Name);

        public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);

        public void OnCollisionEnter(Collision collision) => Calls.Add("collide " + collision.SceneObject.Name);

        public void OnCollisionExit(Collision collision)
        {
            Calls.Add("leave " + collision.SceneObject.Name);
            // Only the count is kept, read while the callback is running.
            LastExitContacts = collision.ContactCount;
        }
    }
}
