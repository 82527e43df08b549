/*
 * Checks the contents and order of a DrawList. Two tests fill a list by hand; the other two step
 * an engine and read the list that components or a system filled during that frame. World shapes
 * and screen items are separate commands, and screen items are sorted by their order value. The
 * test runner makes a new instance per test, so each gets its own engine, disposed of afterwards.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_headless_frame_lists_the_camera_the_shapes_at_their_world_matrices_and_the_texts_after_them()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1, -5);
        camera.Background = Color.Blue;

        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(2, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var box = new SceneObject("box").AddComponent<ShapeRenderer>();
        // The parent is set without keeping the world position, so the local offset (0, 1, 0) is
        // doubled by the parent's scale and moved by 2 along x, giving the centre (2, 2, 0)
        // checked below.
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        box.Transform.LocalPosition = new Vector3(0, 1, 0);
        box.SceneObject.Layer = 3;
        box.Color = Color.Red;

        var hidden = new SceneObject("hidden").AddComponent<ShapeRenderer>();
        // An inactive object adds no shape, so the box alone is left in the world commands.
        hidden.SceneObject.SetActive(false);

        var top = Text("top", "Top", order: 5, new Vector2(0.5f, 0.5f), TextAlignment.Center);
        Text("below", "ab", order: 1, new Vector2(0f, 0f), TextAlignment.Left);
        Text("empty", string.Empty, order: 0, Vector2.Zero, TextAlignment.Left);

        engine.Step(0);
        var list = engine.DrawList;

        Assert.Equal(engine.Time.FrameCount, list.FrameCount);
        Assert.Equal(new Vector3(0, 1, -5), list.Camera!.Value.Position);
        Assert.Equal(Color.Blue, list.Camera.Value.Background);

        var shape = Assert.Single(list.WorldCommands.ToArray());
        Assert.Equal(box.Transform.LocalToWorldMatrix, shape.Model);
        Assert.Equal(new Vector3(2, 2, 0), Vector3.Transform(Vector3.Zero, shape.Model));
        Assert.Equal((ShapeKind.Box, 3, Color.Red), (shape.Shape, shape.Layer, shape.Color));

        // Screen texts in order; the estimate makes "Top" at 24 px 36 x 24, centred on the screen.
        var screen = list.ScreenCommands.ToArray();
        Assert.Equal(["ab", "Top"], screen.Select(c => c.Text));
        Assert.All(screen, c => Assert.Equal(ScreenDrawKind.Text, c.Kind));
        Assert.Equal(new ScreenRect(640 - 18, 360 - 12, 36, 24), screen[1].Rect);
        // Left alignment starts the rectangle at the anchor's x but still centres it on the
        // anchor's y, so a height of 24 at y = 0 starts at -12.
        Assert.Equal(new ScreenRect(0, -12, 24, 24), screen[0].Rect);

        top.Enabled = false;
        engine.Step(0);
        Assert.Equal(["ab"], engine.DrawList.ScreenCommands.ToArray().Select(c => c.Text));
    }

    [Fact]
    public void Screen_commands_sort_by_order_keeping_the_order_added_and_carry_their_clip()
    {
        var list = new DrawList();
        var clip = new ScreenRect(10, 10, 50, 50);
        var icon = new TextureAsset("icon", "icon.png");
        list.AddRectangle(new ScreenRect(0, 0, 1, 1), Color.Red, order: 2);
        list.AddTexture(icon, new ScreenRect(1, 1, 1, 1), Color.White, order: 0, clip);
        list.AddRectangle(new ScreenRect(2, 2, 1, 1), Color.Green, order: 2, clip);
        list.AddText("t", new ScreenRect(3, 3, 1, 1), null, 12, Color.Black, order: -1);

        var screen = list.ScreenCommands.ToArray();
        Assert.Equal([ScreenDrawKind.Text, ScreenDrawKind.Texture, ScreenDrawKind.Rectangle, ScreenDrawKind.Rectangle], screen.Select(c => c.Kind));
        Assert.Equal([Color.Red, Color.Green], screen.Skip(2).Select(c => c.Color));
        Assert.Equal([null, clip, null, clip], screen.Select(c => c.Clip));
        Assert.Same(icon, screen[1].Texture);
    }

    [Fact]
    public void Kept_ranges_take_their_place_by_order_among_single_commands()
    {
        var list = new DrawList();
        // Makes one command more than there are texts. AddScreenRange is given the count without
        // it, so the word "unused" in a result would show that the count was not obeyed.
        ScreenDrawCommand[] Range(int order, params string[] texts) =>
            [.. texts.Select(t => new ScreenDrawCommand(ScreenDrawKind.Text, default, Color.White, order, null, Text: t)), new ScreenDrawCommand(ScreenDrawKind.Text, default, Color.White, order, null, Text: "unused")];
        string[] Texts() => list.ScreenCommands.ToArray().Select(c => c.Text ?? "").ToArray();

        list.AddText("a1", default, null, 12, Color.White, order: 1);
        var high = Range(5, "r5");
        list.AddScreenRange(high, 1, 5);
        list.AddScreenRange(Range(1, "r1a", "r1b"), 2, 1);
        list.AddText("b1", default, null, 12, Color.White, order: 1);
        list.AddScreenRange(Range(1, "r1c"), 1, 1);
        list.AddText("c0", default, null, 12, Color.White, order: 0);
        // A count of 0 adds nothing, though the array holds one command.
        list.AddScreenRange(Range(9), 0, 9);

        string[] expected = ["c0", "a1", "r1a", "r1b", "b1", "r1c", "r5"];
        Assert.Equal(expected, Texts());
        // Reading merges the ranges in, so a second read has to give the same list, not merge them
        // twice.
        Assert.Equal(expected, Texts());

        // Added after a read, in the same frame, and read through a fresh merge.
        list.AddText("d5", default, null, 12, Color.White, order: 5);
        Assert.Equal(expected.Append("d5"), Texts());

        // Begin empties the list, while the kept array can be added again for the new frame.
        list.Begin(1);
        Assert.Equal(0, list.ScreenCommands.Length);
        list.AddScreenRange(high, 1, 5);
        Assert.Equal("r5", Assert.Single(Texts()));
        // The array holds r5 and one spare, so a count of 3 runs past its end.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.AddScreenRange(high, 3, 5));
    }

    [Fact]
    public void A_system_at_the_render_stage_adds_to_the_list_of_its_frame_only()
    {
        var system = new RectangleSystem();
        // Disposing of the registration at the end of the block takes the system out, so nothing
        // refills the list in the next frame.
        using (engine.AddSystem(system))
        {
            engine.Step(0);
            Assert.Equal(new ScreenRect(1, 2, 3, 4), Assert.Single(engine.DrawList.ScreenCommands.ToArray()).Rect);
        }

        engine.Step(0);
        Assert.Equal(0, engine.DrawList.ScreenCommands.Length);
        Assert.Null(engine.DrawList.Camera);
    }

    private sealed class RectangleSystem : Engine.Systems.IEngineSystem
    {
        public Engine.Systems.SystemStage Stage => Engine.Systems.SystemStage.Render;

        public void Run(GameEngine engine) => engine.DrawList.AddRectangle(new ScreenRect(1, 2, 3, 4), Color.White);
    }

    /// <summary>
    /// Returns the component so that a test can switch it off later. The font size is left at its
    /// default, which the expected rectangles rely on.
    /// </summary>
    private static ScreenText Text(string name, string text, int order, Vector2 anchor, TextAlignment alignment)
    {
        var label = new SceneObject(name).AddComponent<ScreenText>();
        label.Text = text;
        label.Order = order;
        label.Anchor = anchor;
        label.Alignment = alignment;
        return label;
    }
}
