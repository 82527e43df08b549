/*
 * Drives a figure with an arm and a head through a table-built animator and checks the poses
 * ProceduralPose writes onto them. The single test walks one chain of states, Idle to Walk to Wave
 * to Idle, so each check depends on the frames run before it. Part names given to SetPose match
 * the names of the child objects.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class ProceduralPoseTests
{
    /// <summary>
    /// Idle gets no motions below, so reaching it means the rest pose. Wave fades in over 0 seconds
    /// and so takes over without a blend, while the 0.2 second fades leave frames in which two
    /// poses mix.
    /// </summary>
    private const string Walker = """
        State,Length,Loop,Trigger,FadeIn
        Idle,1,true,Idle,0.2
        Walk,1,true,Walk,0.2
        Wave,1,false,Wave,0
        """;

    [Fact]
    public void A_state_moves_its_parts_and_a_blend_mixes_the_two_poses()
    {
        using var engine = new GameEngine();
        var figure = new SceneObject("figure");
        var arm = new SceneObject("arm");
        arm.Transform.SetParent(figure.Transform);
        arm.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0f);
        var head = new SceneObject("head");
        head.Transform.SetParent(figure.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = AnimatorControllerTable.Parse("Walker", Walker);
        var pose = figure.AddComponent<ProceduralPose>();
        pose.SetPose("Walk", new PartMotion("arm", PartMotionKind.Swing, Vector3.UnitX, 30f, CyclesPerPlay: 1f), new PartMotion("head", PartMotionKind.Bob, Vector3.UnitY, 0.05f, CyclesPerPlay: 2f));
        pose.SetPose("Wave", new PartMotion("arm", PartMotionKind.Hold, Vector3.UnitZ, 90f));

        engine.RunFrames(10);
        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);

        animator.SetTrigger("Walk");
        engine.RunFrames(1);
        engine.RunFrames(20);
        Assert.False(animator.IsInTransition(0));

        // A quarter of the way through a play: the arm at the top of its swing, the head back at rest height.
        Assert.True(engine.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).NormalizedTime % 1f is > 0.24f and < 0.27f, 120));
        // A unit quaternion's W is the cosine of half its angle, so 30 degrees gives W of about
        // 0.966. The clamp keeps rounding just past 1 from turning Acos into NaN.
        var angle = 2f * MathF.Acos(Math.Clamp(arm.Transform.LocalRotation.W, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 29f, 30.01f);
        Assert.Equal(1.7f, head.Transform.LocalPosition.Y, 2);
        Assert.Equal(new Vector3(0.3f, 1.4f, 0f), arm.Transform.LocalPosition);

        animator.SetTrigger("Wave");
        engine.RunFrames(2);
        // Turning +Y by 90 degrees about Z lands on -X, hence the expected -1.
        var raised = Vector3.Transform(Vector3.UnitY, arm.Transform.LocalRotation);
        Assert.Equal(-1f, raised.X, 3);

        animator.SetTrigger("Idle");
        engine.RunFrames(7);
        Assert.True(animator.IsInTransition(0));
        var halfway = 2f * MathF.Acos(Math.Clamp(arm.Transform.LocalRotation.W, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(halfway, 30f, 60f);
        engine.RunFrames(20);
        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);
    }
}
