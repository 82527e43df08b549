/*
 * Checks what pausing does to bot bodies and how the eyes follow a target. The pause tests fire
 * signals on the scene's bus and read back the rigidbody or the bot's switch lock; the controllers
 * under test react to the signals inside the Fire call. The eye test compares one frame of easing
 * with a rotation worked out by hand, then lets the eyes settle on the target and return to rest.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Signals;

namespace Game.Tests.Bots;

public sealed class BotBodyTests : IDisposable
{
    private readonly BotWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Gravity is off so that a free body drifts with the velocity it was given and does not fall.
    /// </summary>
    private Rigidbody Body(SceneObject bot, bool kinematic)
    {
        bot.AddComponent<SphereCollider>();
        var body = bot.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        return body;
    }

    // P = pause, R = resume. Unmatched signals leave the body as it was.
    [Theory]
    [InlineData("PR", false)]
    [InlineData("PPR", false)]
    [InlineData("PRR", false)]
    [InlineData("R", false)]
    [InlineData("R", true)]
    [InlineData("PPR", true)]
    public void The_teacher_freezes_on_pause_and_goes_on_with_his_velocity_after_the_resume(string signals, bool kinematic)
    {
        var teacher = world.Scene.CreateObject("teacher");
        var body = Body(teacher, kinematic);
        teacher.AddComponent<TeacherPhysicController>();
        // Runs a frame before any signal, so that the new components have started.
        world.Run(1);
        body.Velocity = new Vector3(1f, 0f, 0.5f);
        body.AngularVelocity = new Vector3(0f, 0.3f, 0f);
        world.Run(1);
        // Read back after a simulated frame, so whatever that step did to the velocities is
        // already part of the reference.
        var velocity = body.Velocity;
        var spin = body.AngularVelocity;

        foreach (var signal in signals)
        {
            if (signal == 'P')
            {
                world.Bus.Fire<PauseGameSignal>();
                Assert.True(body.IsKinematic);
                var frozenAt = teacher.Transform.Position;
                // Ten frames would carry a body that was still moving visibly away from where it
                // froze.
                world.Run(10);
                Assert.Equal(frozenAt, teacher.Transform.Position);
            }
            else
            {
                world.Bus.Fire<ResumeGameSignal>();
            }
        }

        // In "PPR" the second pause meets a body that is already frozen. Storing its state again
        // would make the resume bring back a kinematic body at rest, so only the first pause may
        // save.
        Assert.Equal(kinematic, body.IsKinematic);
        if (!kinematic)
        {
            // Exact equality is possible because no frame runs between the resume and this check.
            Assert.Equal(velocity, body.Velocity);
            Assert.Equal(spin, body.AngularVelocity);
        }
    }

    [Fact]
    public void A_paused_classmate_ignores_switches_and_switches_again_after_the_resume_even_if_it_was_locked_before()
    {
        var bot = world.Bot("classmate");
        Body(bot.SceneObject, kinematic: true);
        bot.SceneObject.AddComponent<StudentPhysicController>();
        var a = BotWorld.Add<RecordingBehaviour>(bot, "A");
        var b = BotWorld.Add<RecordingBehaviour>(bot, "B");
        bot.CurrentBehaviour = a.SceneObject;
        world.Run(1);
        // Locked after the start, which would have cleared it, so the pause finds a bot that was
        // already locked.
        bot.BlockSwitchBehaviour(true);

        world.Bus.Fire<PauseGameSignal>();
        bot.SwitchBehaviour(b.SceneObject);
        Assert.Same(a.SceneObject, bot.CurrentBehaviour);

        world.Bus.Fire<ResumeGameSignal>();
        // The resume releases the lock outright; it does not put back the locked state from before
        // the pause.
        Assert.False(bot.DoesBotDenySwitchBehaviour());
        bot.SwitchBehaviour(b.SceneObject);
        Assert.Same(b.SceneObject, bot.CurrentBehaviour);
    }

    // A level eye on a bot facing +Z; the target on the ground plane at the eye's height.
    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(50f, 45f)]
    [InlineData(-50f, -45f)]
    public void Eyes_aim_straight_at_a_target_within_45_degrees_and_turn_at_most_45_degrees_from_their_own_look_beyond(float targetDegrees, float goalDegrees)
    {
        var bot = world.Scene.CreateObject("bot");
        var eye = world.Scene.CreateObject("eye").Transform;
        eye.SetParent(bot.Transform, worldPositionStays: false);
        eye.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var eyes = bot.AddComponent<EyeFollow>();
        eyes.eyes.Add(eye);
        var target = world.Scene.CreateObject("target").Transform;
        var angle = targetDegrees * MathF.PI / 180f;
        // The angle is measured from +Z towards +X, hence sine on X and cosine on Z; with no
        // height difference the eye turns by yaw alone.
        target.Position = eye.Position + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 5f);
        eyes.Target = target;
        Assert.Same(eye, eyes.GetOneEye());

        world.Run(1);

        // For the 50 degree target this is a look at 45 degrees, not at the target itself.
        var goalAngle = goalDegrees * MathF.PI / 180f;
        var goal = Transform.LookRotation(new Vector3(MathF.Sin(goalAngle), 0f, MathF.Cos(goalAngle)), Vector3.UnitY);
        // The eye starts at identity, and one frame covers the fraction Frame * FollowSpeed of the
        // way to the goal.
        var expected = Quaternion.Slerp(Quaternion.Identity, goal, (float)BotWorld.Frame * EyeFollow.FollowSpeed);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, eye.Rotation)) > 0.99999f, "one frame eased toward the goal");

        // Once turned within reach the eyes settle on the target.
        world.RunSeconds(3);
        var toTarget = Vector3.Normalize(target.Position - eye.Position);
        // A dot product of 0.999 allows about 2.6 degrees of error. The 50 degree case passes
        // because the limit moves along with the eye's own look.
        Assert.True(Vector3.Dot(eye.Forward, toTarget) > 0.999f);

        eyes.Target = null;
        world.RunSeconds(0.5);
        // startRotation holds degrees, with yaw in Y, pitch in X and roll in Z.
        var rest = Quaternion.CreateFromYawPitchRoll(eyes.startRotation.Y * MathF.PI / 180f, eyes.startRotation.X * MathF.PI / 180f, eyes.startRotation.Z * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(rest, eye.LocalRotation)) > 0.999f, "back at rest");
    }
}
