/*
 * Runs the engine headless and reads the resulting draw list to check camera projection, line
 * beams, directional shading, world labels, particle effects and a posed figure. The usual test
 * builds scene objects, sets component properties, runs frames and then inspects DrawList, because
 * a property change shows up in the draw commands once a frame has run. Scene objects are created
 * without naming an engine and still land in the one held by the fixture, so that engine has to
 * exist first. The camera lens and the shading formula are also tested directly on CameraView and
 * SceneLighting values, with no frame run. Expected numbers are worked out by hand from 90 degree
 * lenses and quarter turns, which keep the arithmetic short.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class LookTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280f, 720f);
    /// <summary>
    /// The eye sits at (0, 1, -5) looking along +Z. With a 90 degree vertical angle the half height
    /// of the view equals the depth, so on a 720 pixel high screen a point moves 360 pixels per
    /// unit of offset divided by depth. The expected pixels below rest on that ratio.
    /// </summary>
    private static readonly CameraView Front = new(new Vector3(0f, 1f, -5f), Quaternion.Identity, 90f, 0.1f, 100f, Color.Black);

    /// <summary>
    /// xUnit builds a new instance of the class per test case and disposes it afterwards, so time
    /// scale, scene content and draw list do not leak from one case to the next.
    /// </summary>
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    public static TheoryData<Vector3, Vector2, float> ProjectedPoints => new()
    {
        // Straight ahead: the middle of the screen, depth the distance along the view.
        { new Vector3(0f, 1f, 5f), new Vector2(640f, 360f), 10f },
        // At 90 degrees vertical, a point as far up as it is ahead is on the top edge.
        { new Vector3(0f, 11f, 5f), new Vector2(640f, 0f), 10f },
        // Right of the camera is right on the screen (the aspect widens the view).
        { new Vector3(10f * 1280f / 720f, 1f, 5f), new Vector2(1280f, 360f), 10f },
        { new Vector3(-2f, 0f, -3f), new Vector2(640f - (2f / 2f * 360f), 360f + (1f / 2f * 360f)), 2f },
    };

    [Theory]
    [MemberData(nameof(ProjectedPoints))]
    public void A_world_point_lands_where_the_lens_puts_it_and_the_screen_ray_goes_back_through_it(Vector3 world, Vector2 pixel, float depth)
    {
        var point = Front.WorldToScreenPoint(world, Screen);
        Assert.Equal(pixel.X, point.X, 2);
        Assert.Equal(pixel.Y, point.Y, 2);
        Assert.Equal(depth, point.Z, 3);

        var ray = Front.ScreenPointToRay(pixel, Screen);
        var towards = Vector3.Normalize(world - Front.Position);
        Assert.True(Vector3.Dot(ray.Direction, towards) > 0.99999f, $"{ray.Direction} vs {towards}");
        // The ray starts on the near plane and not at the eye: its origin lies NearClip, 0.1,
        // ahead when measured along Forward, whichever pixel it passes through.
        Assert.Equal(Front.NearClip, Vector3.Dot(ray.Origin - Front.Position, Front.Forward), 4);
    }

    [Fact]
    public void The_view_and_projection_matrices_agree_with_the_screen_mapping_and_the_clip_planes()
    {
        // A quarter turn about Y takes forward from +Z to +X and right from +X to -Z. The world
        // point is (4, 0.5, -0.5) from the camera, so in eye space it is 0.5 right, 0.5 up and 4
        // ahead.
        var turned = Front with { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) };
        var world = new Vector3(4f, 1.5f, -5.5f);
        var eye = Vector3.Transform(world, turned.ViewMatrix);
        Assert.Equal(new Vector3(0.5f, 0.5f, 4f), eye, new Vector3Comparer(1e-5f));

        var projection = turned.ProjectionMatrix(Screen.X / Screen.Y);
        // After the divide by W, depth runs from 0 at the near plane to 1 at the far plane, not
        // from -1 to 1.
        Assert.Equal(0f, Depth(new Vector3(0f, 0f, turned.NearClip), projection), 5);
        Assert.Equal(1f, Depth(new Vector3(0f, 0f, turned.FarClip), projection), 5);

        var clip = Vector4.Transform(new Vector4(eye, 1f), projection);
        var screen = turned.WorldToScreenPoint(world, Screen);
        // Clip space spans -1 to 1 with Y up while pixels start at the top left, hence the flipped
        // sign for Y. Here both routes should give about (685, 315), which ties the matrix to the
        // direct pixel mapping.
        Assert.Equal(((clip.X / clip.W) + 1f) * 0.5f * Screen.X, screen.X, 2);
        Assert.Equal((1f - (clip.Y / clip.W)) * 0.5f * Screen.Y, screen.Y, 2);
        // Forward is +X now, so this point lies 10 units behind. The sign of Z is how a caller
        // tells it from a visible point, because X and Y alone do not show it.
        Assert.True(turned.WorldToScreenPoint(new Vector3(-10f, 1f, -5f), Screen).Z < 0f, "behind the camera");
    }

    [Fact]
    public void A_camera_follows_its_target_with_an_offset_in_the_targets_axes_after_the_frame_hooks()
    {
        var head = new SceneObject("head");
        head.Transform.SetPositionAndRotation(new Vector3(1f, 1.6f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Follow = head.Transform;
        // The offset is turned by the target's rotation: 0.2 along the head's own Z becomes 0.2
        // along world X, which moves the camera from x = 1 to 1.2.
        camera.FollowOffset = new Vector3(0f, 0f, 0.2f);

        engine.RunFrames(1);
        Assert.Equal(new Vector3(1.2f, 1.6f, 2f), engine.DrawList.Camera!.Value.Position, new Vector3Comparer(1e-5f));
        Assert.Equal(Vector3.UnitX, engine.DrawList.Camera.Value.Forward, new Vector3Comparer(1e-5f));

        head.Transform.Position += Vector3.UnitY;
        engine.RunFrames(1);
        Assert.Equal(2.6f, camera.Transform.Position.Y, 5);

        // Losing the target must neither throw nor reset the camera; it stays at the last followed
        // height, 1.6 + 1 = 2.6.
        SceneObject.Destroy(head);
        engine.RunFrames(2);
        Assert.Equal(2.6f, camera.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_line_draws_one_beam_per_segment_from_point_to_point_in_world_or_local_space()
    {
        var owner = new SceneObject("line");
        owner.Transform.Position = new Vector3(10f, 0f, 0f);
        owner.Layer = 4;
        var line = owner.AddComponent<LineRenderer>();
        line.Width = 0.1f;
        line.Color = Color.Red;
        // The second and third points coincide. That segment has no length and so no direction to
        // align a box with, so four points give two beams and not three. The owner's position of x
        // = 10 must not shift them, as the points are in world space by default.
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 2f), new Vector3(3f, 0f, 2f)]);

        engine.RunFrames(1);
        var beams = engine.DrawList.WorldCommands.ToArray();
        Assert.Equal(2, beams.Length);
        AssertBeam(beams[0], Vector3.Zero, new Vector3(0f, 0f, 2f));
        AssertBeam(beams[1], new Vector3(0f, 0f, 2f), new Vector3(3f, 0f, 2f));
        // A beam is a box with the line width across X and Y and the segment length along Z, and
        // it takes its layer from the owning object.
        Assert.All(beams, b => Assert.Equal((ShapeKind.Box, 4, Color.Red, new Vector3(0.1f, 0.1f, b.Size.Z)), (b.Shape, b.Layer, b.Color, b.Size)));

        line.UseWorldSpace = false;
        // Shrinking the count keeps the leading points, so point 0 is still zero. In local space
        // the owner's position now applies, giving a beam from (10, 0, 0) to (10, 1, 0). It runs
        // straight up, so the alignment also has to cope with a direction parallel to the Y axis.
        line.PositionCount = 2;
        line.SetPosition(1, Vector3.UnitY);
        engine.RunFrames(1);
        AssertBeam(Assert.Single(engine.DrawList.WorldCommands.ToArray()), new Vector3(10f, 0f, 0f), new Vector3(10f, 1f, 0f));

        // One point makes no segment, so nothing is drawn, and index 1 is now outside the valid
        // range 0 to PositionCount - 1.
        line.PositionCount = 1;
        engine.RunFrames(1);
        Assert.Empty(engine.DrawList.WorldCommands.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.Zero));
    }

    /// <summary>
    /// Brightness is ambient 0.4 plus 0.6 times the cosine between the normal and the direction
    /// back to the light, with negative cosines counted as zero. A normal of length 5 gives the
    /// same result as a unit one, a face turned 45 degrees gets 0.4 + 0.6 * 0.707 = 0.824, and a
    /// zero normal falls back to the ambient part instead of producing NaN.
    /// </summary>
    public static TheoryData<Vector3, float> ShadedNormals => new()
    {
        { Vector3.UnitY, 0.4f + 0.6f },
        { new Vector3(0f, 5f, 0f), 0.4f + 0.6f },
        { Vector3.UnitX, 0.4f },
        { -Vector3.UnitY, 0.4f },
        { Vector3.Normalize(new Vector3(1f, 1f, 0f)), 0.4f + (0.6f * MathF.Sqrt(0.5f)) },
        { Vector3.Zero, 0.4f },
    };

    [Theory]
    [MemberData(nameof(ShadedNormals))]
    public void A_face_is_lit_by_how_squarely_it_faces_the_light_over_the_ambient_floor(Vector3 normal, float brightness)
    {
        var light = new SceneLighting(-Vector3.UnitY, Color.White, 0.6f, 0.4f);
        var shaded = light.Shade(new Color(0.5f, 1f, 0.8f, 0.3f), normal);
        Assert.Equal(0.5f * brightness, shaded.R, 4);
        // The green channel starts at 1, so rounding in 0.4 + 0.6 could push the expected value
        // just past the top; channels stop at 1. Alpha is compared exactly because lighting must
        // leave it alone.
        Assert.Equal(Math.Min(1f, brightness), shaded.G, 4);
        Assert.Equal(0.8f * brightness, shaded.B, 4);
        Assert.Equal(0.3f, shaded.A);
    }

    [Fact]
    public void The_first_enabled_light_shades_the_frame_and_without_one_shapes_stay_flat()
    {
        engine.RunFrames(1);
        Assert.Null(engine.DrawList.Lighting);

        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(0f, -1f, 1f));
        sun.Ambient = 0.3f;
        engine.RunFrames(1);
        var lighting = engine.DrawList.Lighting!.Value;
        Assert.Equal(Vector3.Normalize(new Vector3(0f, -1f, 1f)), lighting.Direction, new Vector3Comparer(1e-5f));
        Assert.Equal(0.3f, lighting.Ambient);

        // Lighting is worked out anew per frame, so disabling the light brings back null, the same
        // state as a scene that has none.
        sun.Enabled = false;
        engine.RunFrames(1);
        Assert.Null(engine.DrawList.Lighting);
    }

    [Fact]
    public void A_label_hangs_over_its_object_shrinks_with_distance_and_is_not_drawn_behind_the_camera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        var label = new SceneObject("label").AddComponent<WorldText>();
        label.Text = "Teacher";
        label.Height = 0.5f;
        label.Offset = new Vector3(0f, 2f, 0f);
        // The offset of +2 cancels the object's y of -2, which puts the text on the view axis 4
        // units ahead. The view is 2 * 4 = 8 units high there, so 720 pixels give 90 per unit and
        // a height of 0.5 becomes a font size of 45. The rectangle is centred on the projected
        // point.
        label.Transform.Position = new Vector3(0f, -2f, 4f);

        engine.RunFrames(1);
        var near = Assert.Single(engine.DrawList.ScreenCommands.ToArray());
        Assert.Equal("Teacher", near.Text);
        Assert.Equal(0.5f * 720f / (2f * 4f), near.FontSize, 3);
        Assert.Equal(640f, near.Rect.X + (near.Rect.Width / 2f), 2);
        Assert.Equal(360f, near.Rect.Y + (near.Rect.Height / 2f), 2);

        label.Transform.Position = new Vector3(0f, -2f, 8f);
        engine.RunFrames(1);
        Assert.Equal(near.FontSize / 2f, Assert.Single(engine.DrawList.ScreenCommands.ToArray()).FontSize, 3);

        // At z = -4 the projection would mirror the label back onto the screen, so it has to be
        // dropped by depth and not by its pixel position.
        label.Transform.Position = new Vector3(0f, -2f, -4f);
        engine.RunFrames(1);
        Assert.Empty(engine.DrawList.ScreenCommands.ToArray());
    }

    [Theory]
    [InlineData(false, ParticleStopAction.Destroy)]
    [InlineData(true, ParticleStopAction.Disable)]
    public void An_effect_emits_for_its_duration_then_ends_once_its_last_particle_is_gone(bool unscaled, ParticleStopAction action)
    {
        var spark = new SceneObject("spark");
        var effect = spark.AddComponent<ParticleEffect>();
        effect.Duration = 0.5f;
        effect.EmissionRate = 20f;
        effect.Burst = 5;
        effect.StartLifetime = 0.3f;
        effect.RandomSeed = 7;
        effect.UseUnscaledTime = unscaled;
        effect.StopAction = action;
        var stops = 0;
        effect.Stopped += _ => stops++;
        if (unscaled)
        {
            // With scaled time frozen, the effect can advance and finish on the unscaled clock
            // alone.
            engine.Time.TimeScale = 0f;
        }

        engine.RunFrames(1, 0.1);
        Assert.True(effect.IsPlaying);
        // One world command is drawn per live particle. The burst of 5 comes out in the first
        // frame on top of the steady rate, hence at least 5.
        Assert.Equal(effect.ParticleCount, engine.DrawList.WorldCommands.Length);
        Assert.True(effect.ParticleCount >= 5);

        // 0.5 s of emission, then 0.3 s for the last particles; done well before a second.
        engine.RunFrames(6, 0.1);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying, "the last particles still fly");
        Assert.True(engine.RunUntil(() => !effect.IsPlaying, 10, 0.1));
        Assert.Equal(1, stops);
        // The extra frame lets the stop action take effect and rebuilds the draw list. Destroy
        // leaves the object dead, while Disable leaves it alive but inactive.
        engine.RunFrames(1);
        Assert.Empty(engine.DrawList.WorldCommands.ToArray());
        Assert.Equal(action == ParticleStopAction.Destroy, !spark.IsAlive);
        Assert.Equal(action == ParticleStopAction.Disable, spark.IsAlive && !spark.ActiveSelf);
        // Running on after the end shows that Stopped is raised once per run and not again in
        // later frames.
        engine.RunFrames(5);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_looping_effect_keeps_emitting_until_stopped_and_a_cleared_stop_ends_it_at_once()
    {
        var effect = new SceneObject("smoke").AddComponent<ParticleEffect>();
        effect.Looping = true;
        effect.Duration = 0.2f;
        effect.StartLifetime = 1f;
        // Several durations pass, so emission must have restarted. Births and deaths balance once
        // a lifetime has gone by, so the count settles near the emission rate times the 1 s
        // lifetime instead of growing with the frames run.
        engine.RunFrames(120);
        Assert.True(effect.IsEmitting);
        Assert.InRange(effect.ParticleCount, 15, 25);

        // No frame runs between the stop and the checks, so clearing has to take effect inside the
        // call itself.
        effect.Stop(clear: true);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.SceneObject.IsAlive);
    }

    [Fact]
    public void A_figure_is_built_of_named_pivots_that_a_walk_pose_swings()
    {
        var figure = PrimitiveModels.Figure("teacher", Color.Blue, Color.Gray);
        Assert.NotNull(figure.Transform.Find(PrimitiveModels.Hips + "/" + PrimitiveModels.Head));
        var leg = figure.Transform.Find(PrimitiveModels.LeftLeg)!;
        // The leg pivot draws nothing itself; the capsule hangs below it as the child named Limb.
        // Rotating the pivot thus swings the limb about the joint instead of about the middle of
        // the capsule.
        Assert.Null(leg.SceneObject.GetComponent<ShapeRenderer>());
        Assert.Equal(ShapeKind.Capsule, leg.Find("Limb")!.SceneObject.GetComponent<ShapeRenderer>()!.Shape);

        var animator = figure.AddComponent<Animator>();
        // The state name in the table has to match the name given to SetPose, since that is what
        // links the playing state to the motions. The zero fade lets the walk apply at full
        // strength from the start.
        animator.Controller = AnimatorControllerTable.Parse("Walker", "State,Length,Loop,Trigger,FadeIn\nWalk,1,true,Walk,0\n");
        figure.AddComponent<ProceduralPose>().SetPose("Walk", PrimitiveModels.WalkMotions());
        engine.RunFrames(15);
        Assert.NotEqual(Quaternion.Identity, leg.LocalRotation);
        var other = figure.Transform.Find(PrimitiveModels.RightLeg)!;
        // Each leg's rotation is applied to a straight-down vector and its forward part taken. A
        // negative product means that one leg points ahead while the other points back.
        Assert.True(Vector3.Dot(Vector3.Transform(-Vector3.UnitY, leg.LocalRotation), Vector3.UnitZ) * Vector3.Dot(Vector3.Transform(-Vector3.UnitY, other.LocalRotation), Vector3.UnitZ) < 0f, "the legs swing in opposition");

        engine.RunFrames(1);
        Assert.Equal(8, engine.DrawList.WorldCommands.Length);
    }

    /// <summary>
    /// Projects an eye-space point and divides by W to get the value a depth buffer would hold. W
    /// must not be zero, so the point cannot lie in the plane of the eye.
    /// </summary>
    private static float Depth(Vector3 eye, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(eye, 1f), projection);
        return clip.Z / clip.W;
    }

    /// <summary>
    /// Checks a beam through its model matrix: the origin must land midway between the ends, and
    /// the Z axis must point from the first to the second. Normalising removes any scale in the
    /// matrix, which is why the length is checked separately through Size.Z.
    /// </summary>
    private static void AssertBeam(WorldDrawCommand beam, Vector3 from, Vector3 to)
    {
        var comparer = new Vector3Comparer(1e-4f);
        Assert.Equal((from + to) / 2f, Vector3.Transform(Vector3.Zero, beam.Model), comparer);
        Assert.Equal(Vector3.Distance(from, to), beam.Size.Z, 4);
        Assert.Equal(Vector3.Normalize(to - from), Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, beam.Model)), comparer);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values equal within a tolerance can differ in their bits, so a constant is the simple
        /// hash that never separates two vectors Equals accepts.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
