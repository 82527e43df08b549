/*
 * Checks how renderers, cameras and lights turn into a frame's draw list, mostly by building
 * components, calling Step(0) and reading the list. Drawables register with engine.Rendering and
 * are drawn in queue order, cameras become passes in depth order, and lights are taken up to a
 * limit. The shading tests call LightSource.Shade directly with lights made by hand. Trail is a
 * drawable defined here, and the two comparers allow small float differences.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawableTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_drawable_kind_made_outside_the_engine_draws_in_its_queue_among_the_built_in_ones()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -4f);

        // Enabled before the shape and the line, it still draws between them by its queue.
        var trail = new SceneObject("trail").AddComponent<Trail>();
        var shape = new SceneObject("shape").AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Sphere;
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX]);
        var text = new SceneObject("text").AddComponent<ScreenText>();
        text.Text = "score";

        engine.Step(0);

        // The sphere is the shape, the plane the trail and the box the line's single segment:
        // their order is that of the queues, not of creation.
        Assert.Equal([ShapeKind.Sphere, ShapeKind.Plane, ShapeKind.Box], engine.DrawList.WorldCommands.ToArray().Select(c => c.Shape));
        Assert.Equal(["trail", "score"], engine.DrawList.ScreenCommands.ToArray().Select(c => c.Text));
        Assert.Equal(new Vector3(0f, 0f, -4f), trail.SeenFrom);
        Assert.Equal(new IDrawable[] { shape, trail, line, text }, engine.Rendering.Drawables);

        trail.Enabled = false;
        engine.Step(0);
        Assert.Equal(2, engine.DrawList.WorldCommands.Length);
        Assert.DoesNotContain(trail, engine.Rendering.Drawables);
        // Switching the trail off has already removed it, so a second removal finds nothing and
        // returns false.
        Assert.False(engine.Rendering.Remove(trail));
    }

    [Fact]
    public void Each_camera_adds_a_pass_in_depth_order_with_its_viewport_mask_and_clearing()
    {
        var main = new SceneObject("main").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0f, 1f, -5f);
        var inset = new SceneObject("inset").AddComponent<Camera>();
        inset.Depth = 5;
        inset.Viewport = new ScreenRect(0.7f, 0.05f, 0.25f, 0.25f);
        inset.CullingMask = ~(1 << 3);
        inset.ClearFlags = CameraClearFlags.Nothing;
        inset.Transform.Position = new Vector3(0f, 10f, 0f);
        // The camera looks straight down, so z serves as up; y would be parallel to the view and
        // fix no orientation.
        inset.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var back = new SceneObject("back").AddComponent<Camera>();
        back.Depth = -1;

        engine.Step(0);
        var passes = engine.DrawList.Passes.ToArray();

        Assert.Equal([-1, 0, 5], passes.Select(p => p.Depth));
        Assert.Equal(new ScreenRect(0.7f, 0.05f, 0.25f, 0.25f), passes[2].Viewport);
        Assert.Equal((CameraClearFlags.Nothing, CameraClearFlags.SolidColor), (passes[2].Clear, passes[1].Clear));
        Assert.Equal(new Vector3(0f, 10f, 0f), passes[2].View.Position);
        Assert.Equal((true, false, true), (passes[2].Shows(2), passes[2].Shows(3), passes[1].Shows(3)));

        // The inset has the highest depth, but the game still sees through the full-screen camera.
        Assert.Same(main, engine.Rendering.MainCamera);
        Assert.Equal(main.Transform.Position, engine.DrawList.Camera!.Value.Position);

        // The inset's points land in its own corner of the screen, and its rays go back through them.
        var point = inset.WorldToScreenPoint(Vector3.Zero);
        // The inset looks at the origin, which lands in the middle of its viewport: 0.7 + 0.125 =
        // 0.825 of the width and 0.05 + 0.125 = 0.175 of the height, or pixel (1056, 126) at 1280
        // x 720.
        Assert.Equal(new Vector2(1280f * 0.825f, 720f * 0.175f), new Vector2(point.X, point.Y), new Vector2Comparer(1e-2f));
        var ray = inset.ScreenPointToRay(new Vector2(point.X, point.Y));
        // A zero cross product means the ray's direction and the line from its start to the origin
        // are parallel.
        Assert.Equal(0f, Vector3.Cross(ray.Direction, Vector3.Normalize(-ray.Origin)).Length(), 3);
    }

    /// <summary>
    /// Each case gives the depths, whether each camera covers the screen, and the index expected. A
    /// covering camera beats a partial one of higher depth; if none covers, depth alone decides; on
    /// a tie the later camera wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, new[] { true, true }, 1)]
    [InlineData(new[] { 0, 1 }, new[] { true, false }, 0)]
    [InlineData(new[] { 2, 1 }, new[] { false, false }, 0)]
    [InlineData(new[] { 3, 3 }, new[] { true, true }, 1)]
    public void The_main_camera_is_the_highest_that_covers_the_screen(int[] depths, bool[] covers, int main)
    {
        var cameras = new Camera[depths.Length];
        for (var i = 0; i < depths.Length; i++)
        {
            cameras[i] = new SceneObject("camera " + i).AddComponent<Camera>();
            cameras[i].Depth = depths[i];
            cameras[i].Viewport = covers[i] ? new ScreenRect(0f, 0f, 1f, 1f) : new ScreenRect(0.5f, 0f, 0.5f, 0.5f);
        }

        Assert.Same(cameras[main], engine.Rendering.MainCamera);
    }

    [Fact]
    public void The_frame_takes_every_light_up_to_the_most_directional_first_and_the_largest_ambient()
    {
        var points = new PointLight[4];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new SceneObject("lamp " + i).AddComponent<PointLight>();
            points[i].Transform.Position = new Vector3(i, 2f, 0f);
        }

        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        sun.Ambient = 0.2f;
        var fill = new SceneObject("fill").AddComponent<DirectionalLight>();
        fill.Ambient = 0.35f;
        fill.Color = Color.Blue;

        engine.Step(0);
        var lights = engine.DrawList.Lights.ToArray();

        Assert.Equal(DrawList.MaxLights, lights.Length);
        Assert.Equal([LightKind.Directional, LightKind.Directional, LightKind.Point, LightKind.Point], lights.Select(l => l.Kind));
        Assert.Equal(Color.Blue, lights[1].Color);
        // The lamps were made first, yet sun and fill go ahead of them. That leaves two places,
        // taken by lamps 0 and 1 in the order made; lamps 2 and 3 are dropped.
        Assert.Equal(new Vector3(1f, 2f, 0f), lights[3].Position);
        // The largest ambient is used, not the sum of 0.55. The scene lighting is still that of
        // the first directional light, though fill has the larger ambient.
        Assert.Equal(0.35f, engine.DrawList.Ambient);
        Assert.Equal(sun.Lighting, engine.DrawList.Lighting);

        sun.Enabled = false;
        fill.Enabled = false;
        engine.Step(0);
        Assert.Equal(0f, engine.DrawList.Ambient);
        Assert.Null(engine.DrawList.Lighting);
        Assert.All(engine.DrawList.Lights.ToArray(), l => Assert.Equal(LightKind.Point, l.Kind));
    }

    /// <summary>
    /// The figures follow (1 - distance / range) squared: 0.5 squared at distance 2 and 0.75
    /// squared at distance 1. A surface facing away gets nothing, and so does (4, 0, 0), whose
    /// distance of about 4.47 is past the range. At the lamp itself, where there is no direction to
    /// it, the full 1 is expected.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> PointLit => new()
    {
        // Position on a floor facing up, under a lamp at (0, 2, 0) of range 4 and intensity 1.
        { new Vector3(0f, 0f, 0f), Vector3.UnitY, 0.25f },
        { new Vector3(0f, 1f, 0f), Vector3.UnitY, 0.5625f },
        { new Vector3(0f, 0f, 0f), -Vector3.UnitY, 0f },
        { new Vector3(4f, 0f, 0f), Vector3.UnitY, 0f },
        { new Vector3(0f, 2f, 0f), Vector3.UnitY, 1f },
    };

    [Theory]
    [MemberData(nameof(PointLit))]
    public void A_point_light_lights_what_faces_it_fading_to_nothing_at_its_range(Vector3 position, Vector3 normal, float lit)
    {
        ReadOnlySpan<LightSource> lamp = [new LightSource(LightKind.Point, new Vector3(0f, 2f, 0f), Vector3.Zero, Color.White, 1f, 4f)];
        var shaded = LightSource.Shade(lamp, 0.1f, new Color(0.5f, 0.5f, 0.5f, 0.7f), position, normal);
        // Ambient and lamp add up before the colour is applied: a lit of 0.25 gives 0.5 * 0.35 =
        // 0.175. Alpha is not shaded.
        Assert.Equal(0.5f * (0.1f + lit), shaded.R, 4);
        Assert.Equal(0.7f, shaded.A);
    }

    [Fact]
    public void Lights_add_up_and_one_directional_light_shades_as_the_scene_lighting_does()
    {
        var sun = new SceneLighting(Vector3.Normalize(new Vector3(0f, -1f, 1f)), new Color(1f, 0.9f, 0.8f), 0.6f, 0.4f);
        // The same sun as a light source. It has no place of its own and an endless range, so the
        // position passed to Shade below must make no difference.
        ReadOnlySpan<LightSource> one = [new LightSource(LightKind.Directional, default, sun.Direction, sun.LightColor, sun.Intensity, float.PositiveInfinity)];
        var color = new Color(0.6f, 0.5f, 0.4f);
        foreach (var normal in (Vector3[])[Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.3f, 0.5f, -0.2f), Vector3.Zero])
        {
            var expected = sun.Shade(color, normal);
            var shaded = LightSource.Shade(one, sun.Ambient, color, Vector3.One, normal);
            Assert.Equal((expected.R, expected.G, expected.B), (shaded.R, shaded.G, shaded.B), new TupleComparer(1e-5f));
        }

        ReadOnlySpan<LightSource> two = [one[0], one[0] with { Color = new Color(0f, 0f, 1f) }];
        var both = LightSource.Shade(two, 0.4f, color, Vector3.One, Vector3.UnitY);
        var single = LightSource.Shade(one, 0.4f, color, Vector3.One, Vector3.UnitY);
        // The second light is pure blue, so red must stay as it was while blue gains.
        Assert.Equal(single.R, both.R, 5);
        Assert.True(both.B > single.B + 0.1f, $"{both.B} against {single.B}");
    }

    [Fact]
    public void A_line_is_tinted_by_its_material_colour_and_hands_the_material_on()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitZ, Vector3.One]);
        line.Color = new Color(1f, 0.5f, 1f);
        line.Material = new Material("beam");
        line.Material.SetColor(Material.ColorProperty, new Color(0.5f, 1f, 0.2f, 0.5f));

        engine.Step(0);

        Assert.Equal(new Color(0.5f, 1f, 0.2f, 0.5f), line.Material.Color);
        // Channels are multiplied: (1, 0.5, 1, 1) times (0.5, 1, 0.2, 0.5) gives (0.5, 0.5, 0.2,
        // 0.5). Three points make two segments, hence the two commands.
        Assert.All(engine.DrawList.WorldCommands.ToArray(), c => Assert.Equal((new Color(0.5f, 0.5f, 0.2f, 0.5f), line.Material), (c.Color, c.Material)));
        Assert.Equal(2, engine.DrawList.WorldCommands.Length);
    }

    /// <summary>A note-lane-like drawable: a plane in the 3D pass and a caption on the 2D one.</summary>
    private sealed class Trail : Behaviour, IDrawable
    {
        public Vector3? SeenFrom { get; private set; }

        /// <summary>
        /// Falls between the queue of shapes and that of lines, which puts the trail between them.
        /// </summary>
        public int Queue => RenderQueue.Geometry + 50;

        public void Draw(DrawList list, in RenderContext context)
        {
            SeenFrom = context.Camera?.Position;
            list.AddShape(ShapeKind.Plane, Vector3.One, Transform.LocalToWorldMatrix, Color.Yellow, layer: SceneObject.Layer);
            list.AddText("trail", new ScreenRect(0f, 0f, 10f, 10f), null, 12f, Color.White);
        }

        /// <summary>
        /// Registering here and removing in OnDisable keeps the trail among the drawables just
        /// while it is enabled. Without an engine both do nothing.
        /// </summary>
        protected override void OnEnable() => Engine?.Rendering.Add(this);

        protected override void OnDisable() => Engine?.Rendering.Remove(this);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal, so their hashes must match too; a constant
        /// is the simple way to keep that.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }

    private sealed class TupleComparer(float tolerance) : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) <= tolerance && MathF.Abs(x.Item2 - y.Item2) <= tolerance && MathF.Abs(x.Item3 - y.Item3) <= tolerance;

        public int GetHashCode((float, float, float) obj) => 0;
    }
}
