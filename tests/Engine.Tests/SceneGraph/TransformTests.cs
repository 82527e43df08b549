/*
 * Checks transforms against poses worked out by hand: world values through parents, reparenting,
 * sibling order and paths, Euler angles, LookAt and the version counter. Each test builds its own
 * small hierarchy in a fresh engine, sets local or world values and reads the derived ones back.
 * Reads are often repeated after a change higher up, so a stale cached value would show.
 */
using System.Numerics;

namespace Engine.Tests.SceneGraph;

public sealed class TransformTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Compares by distance because the rotations bring in rounding errors; the tolerance is
    /// absolute, so it suits the small coordinates used here.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        var parent = new SceneObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scaled by 2, then +Z turned a quarter about Y is +X.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        // The child's position has been read once already, so this shows that moving the parent
        // refreshes it: (0, 5, 0) plus the turned and scaled offset (2, 0, 0).
        parent.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
    }

    /// <summary>
    /// Keeping the world pose means new local values: (5, 5, 5) less (1, 2, 3), halved, is (2, 1.5,
    /// 1), with a local scale of 0.5. Keeping the local pose moves the child instead: (1, 2, 3)
    /// plus twice (5, 5, 5) is (11, 12, 13).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_or_the_local_pose(bool keepWorld)
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(5, 5, 5);

        child.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            Near(new Vector3(5, 5, 5), child.Position);
            Near(Vector3.One, child.LossyScale);
        }
        else
        {
            Near(new Vector3(5, 5, 5), child.LocalPosition);
            Near(new Vector3(11, 12, 13), child.Position);
        }
    }

    [Fact]
    public void Sibling_order_and_paths()
    {
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var deep = new SceneObject("deep").Transform;
        a.SetParent(root);
        b.SetParent(root);
        deep.SetParent(b);

        Assert.Equal(1, b.GetSiblingIndex());
        // Moves b from index 1 to 0, which pushes a from 0 to 1.
        b.SetAsFirstSibling();
        Assert.Same(b, root.GetChild(0));
        Assert.Equal(1, a.GetSiblingIndex());

        // A path given to a transform starts below it, while a path given to the scene, like
        // SceneObject.Path, begins with the root's name.
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("a/deep"));
        Assert.Equal("root/b/deep", deep.SceneObject.Path);
        Assert.Same(deep.SceneObject, engine.Scenes.ActiveScene.Find("root/b/deep"));
        // deep is a descendant of root, so this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
    }

    /// <summary>
    /// Angles come back in the range from 0 towards 360, so 350 stays 350 and is not read as -10.
    /// In the straight cases the roll is folded into yaw: 40 - 30 gives 10 at pitch 90, and 30 + 20
    /// gives 50 at pitch 270.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 50, 30, 40, 50)]
    [InlineData(0, 350, 0, 0, 350, 0)]
    [InlineData(330, 20, 10, 330, 20, 10)]
    [InlineData(89.5f, 45, 45, 89.5f, 45, 45)]
    // Straight up or down only yaw minus (or plus) roll is known; it is read back as yaw.
    [InlineData(90, 10, 0, 90, 10, 0)]
    [InlineData(90, 40, 30, 90, 10, 0)]
    [InlineData(270, 30, 20, 270, 50, 0)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new SceneObject("e").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), back) < 0.05f, $"expected {new Vector3(ex, ey, ez)}, got {back}");
        var again = new SceneObject("again").Transform;
        again.LocalEulerAngles = back;
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(t.LocalRotation, again.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Look_at_turns_forward_toward_the_target()
    {
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(3, 0, 0));
        Near(Vector3.UnitX, t.Forward);
        // Starts from the turned pose left by the first call, so the result must not depend on the
        // previous rotation.
        t.LookAt(new Vector3(0, 4, 4));
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), t.Forward);
    }

    [Fact]
    public void The_version_goes_up_with_any_change_above_and_cached_world_rotation_and_scale_follow_it()
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        middle.SetParent(root, worldPositionStays: false);
        leaf.SetParent(middle, worldPositionStays: false);
        var other = new SceneObject("other").Transform;

        // Reading the rotation fills the cache but must not count as a change.
        var seen = leaf.Version;
        _ = leaf.Rotation;
        Assert.Equal(seen, leaf.Version);

        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.NotEqual(seen, leaf.Version);
        Assert.Equal(root.Rotation, leaf.Rotation);

        // Changed twice before anyone reads: still a new version each time.
        seen = leaf.Version;
        root.LocalScale = new Vector3(3, 3, 3);
        var once = leaf.Version;
        // Scales multiply along the chain: (3, 3, 3) times (2, 1, 1) gives (6, 3, 3) at the leaf.
        middle.LocalScale = new Vector3(2, 1, 1);
        Assert.True(seen != once && once != leaf.Version);
        Near(new Vector3(6, 3, 3), leaf.LossyScale);

        seen = leaf.Version;
        var otherVersion = other.Version;
        // World pose is kept by default, so the scale still reads (6, 3, 3). The leaf's version
        // changes, but gaining a child does not change the new parent's.
        leaf.SetParent(other);
        Assert.NotEqual(seen, leaf.Version);
        Assert.Equal(otherVersion, other.Version);
        Near(new Vector3(6, 3, 3), leaf.LossyScale);

        other.LocalRotation = Quaternion.Identity;
        // Taken after the last change to the new parent, so only the old root's move could alter
        // it, and the leaf no longer follows that root.
        seen = leaf.Version;
        root.LocalPosition = Vector3.One;
        Assert.Equal(seen, leaf.Version);
    }
}
