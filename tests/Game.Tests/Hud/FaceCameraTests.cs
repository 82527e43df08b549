/*
 * Checks that objects with AlwaysFaceCamera turn towards the camera about the vertical axis only,
 * and do so without allocating. The constructor makes the engine current, then adds the scope and
 * the camera before any sign exists; each test places the camera, runs frames and reads the signs'
 * rotation.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Player;
using Lumeno.Script.Utilities;
using TestSupport;

namespace Game.Tests.Hud;

/// <summary>Objects facing the camera, dispatched by the frame service of a scene scope.</summary>
public sealed class FaceCameraTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly Camera camera;

    public FaceCameraTests()
    {
        engine.MakeCurrent();
        new SceneObject("Scope").AddComponent<ClassroomWorld.TestScope>();
        camera = new SceneObject("Main Camera").AddComponent<Camera>();
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Faced_objects_turn_about_the_vertical_only_and_take_the_default_orientation_under_the_camera()
    {
        camera.Transform.Position = new Vector3(4f, 10f, 4f);
        var sign = Facing(new Vector3(0f, 0f, 4f));
        // Straight below the camera the horizontal distance is zero and gives no direction, so the
        // yaw set next must be replaced by the identity.
        var under = Facing(new Vector3(4f, 0f, 4f));
        under.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        engine.RunFrames(1);

        Assert.Same(camera, sign.cam);
        // From (0, 0, 4) to (4, 10, 4) leaves (4, 0, 0) once height is dropped, hence a forward of
        // +X.
        Assert.Equal(1f, sign.Transform.Forward.X, 4);
        Assert.Equal(0f, sign.Transform.Forward.Y, 4);
        Assert.Equal(Quaternion.Identity, under.Transform.Rotation);

        camera.Transform.Position = new Vector3(0f, -3f, -6f);
        engine.RunFrames(1);
        Assert.Equal(-1f, sign.Transform.Forward.Z, 4);
    }

    [Fact]
    public void Two_hundred_faced_objects_allocate_nothing_per_frame()
    {
        camera.Transform.Position = new Vector3(0f, 2f, -5f);
        var signs = new AlwaysFaceCamera[200];
        for (var i = 0; i < signs.Length; i++)
        {
            signs[i] = Facing(new Vector3(i % 20, 0f, i / 20));
        }

        // Warm-up frames, so that only the steady state is measured.
        engine.RunFrames(30);
        Assert.Equal(0, SteadyAllocation.Measure(() => engine.RunFrames(20)) / 20);
        foreach (var sign in signs)
        {
            var toCamera = camera.Transform.Position - sign.Transform.Position;
            toCamera.Y = 0f;
            // A dot product above 0.999 allows an error of about 2.5 degrees.
            Assert.True(Vector3.Dot(sign.Transform.Forward, Vector3.Normalize(toCamera)) > 0.999f);
        }
    }

    private static AlwaysFaceCamera Facing(Vector3 position)
    {
        var holder = new SceneObject("Sign");
        holder.Transform.Position = position;
        return holder.AddComponent<AlwaysFaceCamera>();
    }
}
