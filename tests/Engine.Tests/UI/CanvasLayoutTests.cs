/*
 * Tests how rectangles are placed from anchors, pivots and canvas scale, and what reaches the UI
 * draw list from them. Most cases build a UIRig, add elements below its root, run frames so that
 * layout and drawing happen, and then read screen rectangles or draw items. The tests about
 * replacing a transform and about rejected values need no canvas and create a bare engine instead.
 * Screen rectangles here have their origin at the lower left, while draw items measure from the
 * top, so the two kinds of number must not be mixed. RectComparer absorbs the rounding that
 * scaling brings into the screen rectangles.
 */
using System.Numerics;
using Engine.Logging;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    // Reference 800 x 600. The screen, the match, and the scale the canvas should get.
    [Theory]
    [InlineData(800, 600, 0f, 1f)]
    [InlineData(1600, 1200, 0f, 2f)]
    [InlineData(1600, 600, 0f, 2f)]
    [InlineData(1600, 600, 1f, 1f)]
    [InlineData(800, 1200, 1f, 2f)]
    [InlineData(1600, 1200, 0.5f, 2f)]
    public void Anchored_rects_follow_the_screen_through_the_scaler(int width, int height, float match, float scale)
    {
        // A match of 0 takes the scale from the width and 1 takes it from the height. A 1600 x 600
        // screen therefore gives 1600 / 800 = 2 in one row and 600 / 600 = 1 in another. The row
        // with 0.5 has both ratios at 2, so the blend is 2 as well.
        using var rig = new UIRig(width, height, new Vector2(800f, 600f), match);

        // Stretched to the canvas with a 10-unit margin.
        var panel = UIRig.Element(rig.Root, "panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20f, -20f));

        // Pinned to the top-right corner, 20 units in.
        var corner = UIRig.Element(rig.Root, "corner", Vector2.One, Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(100f, 50f));

        // Centred, 50 units right of the middle.
        var middle = UIRig.Centred(rig.Root, "middle", new Vector2(50f, 0f), new Vector2(40f, 40f));
        rig.Frames();

        Assert.Equal(scale, rig.Canvas.ScaleFactor, 4);
        // For 1600 x 600 with scale 2 the panel is (20, 20, 1560, 560). The corner's left edge
        // lies 20 + 100 = 120 units in from the right, giving (1360, 460, 200, 100). The middle
        // one starts 50 - 20 = 30 units right of the centre, giving (860, 260, 80, 80).
        Assert.Equal(new Rect(10f * scale, 10f * scale, width - (20f * scale), height - (20f * scale)), UIRig.ScreenRect(panel), RectComparer.Instance);
        Assert.Equal(new Rect(width - (120f * scale), height - (70f * scale), 100f * scale, 50f * scale), UIRig.ScreenRect(corner), RectComparer.Instance);
        Assert.Equal(new Rect((width / 2f) + (30f * scale), (height / 2f) - (20f * scale), 40f * scale, 40f * scale), UIRig.ScreenRect(middle), RectComparer.Instance);
    }

    [Fact]
    public void A_window_resize_lays_the_canvas_out_again_and_the_draw_items_follow()
    {
        using var rig = new UIRig(800, 600);
        // Stretched across the top edge: the width follows the canvas and the height stays at 50
        // units.
        var bar = UIRig.Element(rig.Root, "bar", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 50f));
        bar.SceneObject.AddComponent<Image>().Color = Color.Red;
        rig.Frames();
        var item = Assert.Single(rig.UI.DrawList.GetItems(0).ToArray());
        Assert.Equal(Vector2.Zero, item.Position);
        Assert.Equal(new Vector2(800f, 50f), item.Size);

        rig.Screen.Width = 1600;
        rig.Screen.Height = 600;
        rig.Frames();
        // The item must be fetched again, because the one above came from an array copied before
        // the resize.
        item = rig.UI.DrawList.GetItems(0)[0];

        // Matching width: twice as wide, so twice the scale; the bar stays at the top (draw space runs down).
        Assert.Equal(Vector2.Zero, item.Position);
        Assert.Equal(new Vector2(1600f, 100f), item.Size);
        Assert.Equal(Color.Red, item.Color);
    }

    [Fact]
    public void A_rect_transform_takes_the_place_of_the_plain_transform_and_survives_cloning()
    {
        using var engine = new GameEngine();
        var parent = new SceneObject("parent");
        var sceneObject = new SceneObject("panel");
        sceneObject.Transform.SetParent(parent.Transform, false);
        var child = new SceneObject("child");
        child.Transform.SetParent(sceneObject.Transform, false);
        sceneObject.Transform.LocalPosition = new Vector3(7f, 8f, 9f);

        // Adding a RectTransform swaps out the plain Transform. The checks below cover what has to
        // carry over: local position, parent, children, and no leftover Transform among the
        // components.
        var rect = sceneObject.AddComponent<RectTransform>();
        Assert.Equal(new Vector3(7f, 8f, 9f), rect.LocalPosition);
        Assert.Equal(new Vector2(7f, 8f), rect.AnchoredPosition);
        rect.SizeDelta = new Vector2(30f, 40f);
        rect.AnchoredPosition = new Vector2(5f, 6f);

        Assert.Same(rect, sceneObject.Transform);
        // Adding it a second time returns the existing one, so an object does not end up with two.
        Assert.Same(rect, sceneObject.AddComponent<RectTransform>());
        Assert.Same(parent.Transform, rect.Parent);
        Assert.Same(rect, child.Transform.Parent);
        Assert.DoesNotContain(sceneObject.Components, c => c is Transform && c != rect);

        var copy = SceneObject.Instantiate(sceneObject);
        var copyRect = Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal(new Vector2(30f, 40f), copyRect.SizeDelta);
        Assert.Equal(new Vector2(5f, 6f), copyRect.AnchoredPosition);
        // The child is cloned with the object and hangs below the copy's new rectangle.
        Assert.Equal(1, copyRect.ChildCount);
    }

    [Fact]
    public void A_world_move_of_a_ui_element_becomes_its_anchored_position()
    {
        using var rig = new UIRig();
        var rect = UIRig.Centred(rig.Root, "moved", Vector2.Zero, new Vector2(10f, 10f));
        // The canvas centre is at (400, 300) and the element is anchored there, so a world
        // position of (500, 300) is an offset of (100, 0).
        rect.Position = new Vector3(500f, 300f, 0f);
        Assert.Equal(new Vector2(100f, 0f), rect.AnchoredPosition);

        rect.AnchoredPosition = new Vector2(-100f, 50f);
        Assert.Equal(new Vector3(300f, 350f, 0f), rect.Position);

        // Moving under another parent while keeping the world position keeps it on screen.
        var corner = UIRig.Element(rig.Root, "corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(50f, 50f));
        rect.SetParent(corner, worldPositionStays: true);
        Assert.Equal(new Vector3(300f, 350f, 0f), rect.Position);
        // The anchor is now the centre of the new parent, which covers 10 to 60 on both axes: 300
        // - 35 = 265 and 350 - 35 = 315.
        Assert.Equal(new Vector2(265f, 315f), rect.AnchoredPosition);
    }

    /// <summary>
    /// The text names the case in a failure. The action creates its object only when it is invoked,
    /// so listing the cases touches no scene.
    /// </summary>
    public static TheoryData<string, Action> BadAuthoring => new()
    {
        { "size delta NaN", () => RectTransform.Create("x").SizeDelta = new Vector2(float.NaN, 1f) },
        { "anchored position infinite", () => RectTransform.Create("x").AnchoredPosition = new Vector2(0f, float.PositiveInfinity) },
        { "anchor NaN", () => RectTransform.Create("x").AnchorMax = new Vector2(float.NaN) },
        { "size NaN", () => RectTransform.Create("x").SetSizeWithCurrentAnchors(0, float.NaN) },
        { "zero reference resolution", () => new SceneObject("c").AddComponent<CanvasScaler>().ReferenceResolution = Vector2.Zero },
        { "reference resolution NaN", () => new SceneObject("c").AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(800f, float.NaN) },
        { "font size zero", () => new SceneObject("t").AddComponent<Text>().FontSize = 0f },
        { "grid cell NaN", () => new SceneObject("g").AddComponent<GridLayoutGroup>().CellSize = new Vector2(float.NaN) },
    };

    [Theory]
    [MemberData(nameof(BadAuthoring))]
    public void Bad_sizes_fail_where_they_are_authored(string what, Action author)
    {
        using var engine = new GameEngine();
        // No frame is run, so the exception has to come from the assignment or call itself and not
        // from a later layout. ThrowsAny also accepts types derived from ArgumentException.
        var error = Assert.ThrowsAny<ArgumentException>(author);
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    [Fact]
    public void A_missing_sprite_draws_a_placeholder_and_is_reported_once()
    {
        using var rig = new UIRig();
        using var log = Log.Capture();
        var icon = UIRig.Centred(rig.Root, "icon", Vector2.Zero, new Vector2(64f, 64f)).SceneObject.AddComponent<Image>();
        icon.Sprite = new Sprite("coin", new Engine.Rendering.TextureAsset("coin", "/nonexistent/coin.png"), 64, 64);
        rig.Frames();
        // The colour change gives the image a reason to be drawn again, so a warning raised per
        // redraw would show up as a second entry. The placeholder colour must also win over this
        // red.
        icon.Color = Color.Red;
        rig.Frames(3);

        var item = rig.UI.DrawList.GetItems(0)[0];
        Assert.Equal(UIDrawKind.Rect, item.Kind);
        Assert.Null(item.Sprite);
        Assert.Equal(Image.PlaceholderColor, item.Color);
        var warning = Assert.Single(log.Messages(LogChannel.Warning));
        Assert.Contains("coin", warning);
    }

    [Fact]
    public void Groups_fade_and_masks_clip_what_is_below_them()
    {
        using var rig = new UIRig();
        var viewport = UIRig.Centred(rig.Root, "viewport", Vector2.Zero, new Vector2(200f, 100f));
        viewport.SceneObject.AddComponent<RectMask>();
        var group = viewport.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var row = UIRig.Centred(viewport, "row", Vector2.Zero, new Vector2(300f, 20f));
        row.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.5f);
        rig.Frames();

        var item = rig.UI.DrawList.GetItems(0)[0];
        // The group's alpha multiplies the image's own: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, item.Color.A, 4);
        Assert.True(item.IsClipped);
        // The clip is the viewport, 200 x 100 around (400, 300), and not the row, which sticks out
        // 50 units on either side.
        Assert.Equal(new Rect(300f, 250f, 200f, 100f), item.Clip);
    }

    [Fact]
    public void Canvases_are_drawn_in_sorting_order_and_a_world_canvas_carries_its_placement()
    {
        using var rig = new UIRig();
        var top = rig.AddCanvas("top", 5, new Vector2(800f, 600f));
        var label = new SceneObject("label");
        var world = label.AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.WorldSpace;
        // A negative order puts this canvas before the rig's own, even though it was created
        // later.
        world.SortingOrder = -1;
        world.RectTransform.SizeDelta = new Vector2(2f, 1f);
        world.RectTransform.Position = new Vector3(0f, 3f, 0f);
        RectTransform.Create("text", world.RectTransform).SceneObject.AddComponent<Text>().Value = "Hi";

        // A canvas inside another is drawn as part of it, and keeps its own size.
        var inner = UIRig.Centred(rig.Root, "inner", Vector2.Zero, new Vector2(50f, 50f));
        inner.SceneObject.AddComponent<Canvas>();
        inner.SceneObject.AddComponent<Image>();
        rig.Frames();
        Assert.Equal(new Vector2(50f, 50f), inner.Rect.Size);
        // The nested canvas gets no batch of its own: its image is the single item in the batch of
        // the rig's canvas, and the total below stays at three.
        Assert.Equal(1, rig.UI.DrawList.GetBatch(1).ItemCount);

        var list = rig.UI.DrawList;
        Assert.Equal(3, list.BatchCount);
        Assert.Same(world, list.GetBatch(0).Canvas);
        Assert.True(list.GetBatch(0).IsWorldSpace);
        // The origin of the canvas plane has to land on the position given to the canvas in the
        // world.
        Assert.Equal(new Vector3(0f, 3f, 0f), Vector3.Transform(Vector3.Zero, list.GetBatch(0).PlaneToWorld));
        Assert.Same(rig.Canvas, list.GetBatch(1).Canvas);
        Assert.Same(top, list.GetBatch(2).Canvas);
    }

    /// <summary>
    /// Treats two rectangles as equal when each of their four numbers differs by less than 0.01.
    /// </summary>
    private sealed class RectComparer : IEqualityComparer<Rect>
    {
        public static readonly RectComparer Instance = new();

        public bool Equals(Rect a, Rect b) =>
            MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

        /// <summary>
        /// Rectangles that differ slightly can count as equal, and equal values must share a hash
        /// code. A constant keeps that rule.
        /// </summary>
        public int GetHashCode(Rect obj) => 0;
    }
}
