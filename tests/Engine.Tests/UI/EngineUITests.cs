/*
 * Drives a complete GameEngine with scripted mouse input and checks the screen commands its UI
 * puts in the draw list, along with pointer reading, cloning and sprite file lookup. The
 * constructor fixes an 800 by 600 screen and installs the scripted input, and the expected pixel
 * numbers depend on that size. The scene tests build a tree, run a frame so that it is laid out,
 * and then read Commands or the rectangles. UI positions grow upwards, whereas mouse input and
 * draw commands count downwards from the top left, so Y is turned over between them.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The UI every engine has: the engine's mouse and screen in, the engine's draw list out.</summary>
public sealed class EngineUITests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees another's engine or scripted
    /// input, and Dispose runs after each one.
    /// </summary>
    private readonly GameEngine engine = new();
    private readonly ScriptedInputSource input = new();

    public EngineUITests()
    {
        // The same size as the scaler's reference resolution in Canvas, which keeps one canvas
        // unit equal to one pixel. Changing one without the other shifts the expected rectangles.
        engine.Screen.SetSize(800, 600);
        engine.Input.Source = input;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Returns the root rectangle that elements are parented to. A higher order puts the canvas
    /// later in the command list, and so on top.
    /// </summary>
    private RectTransform Canvas(string name, int order = 0)
    {
        var sceneObject = new SceneObject(name);
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        sceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(800f, 600f);
        return canvas.RectTransform;
    }

    /// <summary>
    /// The position runs from the parent's centre with Y up. On the 800 by 600 root, (0, 200) with
    /// size 100 by 50 has its centre at pixel (400, 100) and its top-left corner at (350, 75).
    /// </summary>
    private static Image Box(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var image = UIRig.Centred(parent, name, position, size).SceneObject.AddComponent<Image>();
        return image;
    }

    /// <summary>
    /// Copies the commands into an array, so a result taken after one frame can be kept and queried
    /// with LINQ.
    /// </summary>
    private ScreenDrawCommand[] Commands() => engine.DrawList.ScreenCommands.ToArray();

    [Fact]
    public void Every_engine_has_a_ui_that_a_click_of_the_mouse_reaches_with_y_turned_over()
    {
        var ui = UISystem.Of(engine);
        Assert.NotNull(ui);
        Assert.IsType<InputPointerSource>(ui.Pointer);
        Assert.Same(engine.Screen, ui.Screen);

        var root = Canvas("canvas");
        var clicks = new List<string>();
        // The loop variables are new in each pass, so each listener logs its own button's name.
        // The centres land at pixel Y 100 and 500.
        foreach (var (name, y) in new[] { ("top", 200f), ("bottom", -200f) })
        {
            var button = Box(root, name, new Vector2(0f, y), new Vector2(200f, 80f)).SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        // Laid out at the end of the first frame; the input counts from the top left, so y 100 is the upper button.
        engine.RunFrames(1);
        input.Click(new Vector2(400f, 100f));
        // A click is a press and a release, which the system has to see one after the other, so
        // several frames are run before the log is read.
        engine.RunFrames(3);
        Assert.Equal(["top"], clicks);

        // (400, 500) is the centre of the lower button. (20, 300) lies left of both buttons, which
        // span X 300 to 500, and the canvas itself has no graphic there to count as UI.
        input.MoveMouse(new Vector2(400f, 500f));
        engine.RunFrames(1);
        Assert.True(ui.EventSystem.IsPointerOverUI);
        input.MoveMouse(new Vector2(20f, 300f));
        engine.RunFrames(1);
        Assert.False(ui.EventSystem.IsPointerOverUI);
    }

    /// <summary>
    /// Reads a separate InputPointerSource once per frame and compares the whole sequence, since
    /// the phase depends on what changed since the frame before. With a 600 high screen, mouse Y
    /// 100 reads as 500 and 90 as 510, so the move from (10, 100) to (15, 90) is a delta of (5,
    /// 10).
    /// </summary>
    [Fact]
    public void The_mouse_reads_as_one_touch_through_its_press_moves_and_release()
    {
        var pointer = new InputPointerSource(engine.Input, engine.Screen);
        var seen = new List<(int Count, PointerPhase Phase, Vector2 Position, Vector2 Delta)>();
        void Frame()
        {
            engine.RunFrames(1);
            // GetTouch throws when there is no touch, so the count is checked first and a default
            // stands in for the frames without one.
            var touch = pointer.TouchCount > 0 ? pointer.GetTouch(0) : default;
            seen.Add((pointer.TouchCount, touch.Phase, touch.Position, touch.DeltaPosition));
        }

        input.MoveMouse(new Vector2(10f, 100f));
        Frame();
        input.PressMouse(MouseButton.Left);
        Frame();
        input.MoveMouse(new Vector2(15f, 90f));
        Frame();
        // A second frame without new input, which turns Moved into Stationary with a zero delta.
        Frame();
        input.ReleaseMouse(MouseButton.Left);
        Frame();
        // The release frame still counts one touch, in phase Ended. The touch is gone one frame
        // later.
        Frame();

        Assert.Equal(
        [
            (0, default, default, default),
            (1, PointerPhase.Began, new Vector2(10f, 500f), Vector2.Zero),
            (1, PointerPhase.Moved, new Vector2(15f, 510f), new Vector2(5f, 10f)),
            (1, PointerPhase.Stationary, new Vector2(15f, 510f), Vector2.Zero),
            (1, PointerPhase.Ended, new Vector2(15f, 510f), Vector2.Zero),
            (0, default, default, default),
        ], seen);
        // The hover position outlives the touch, because a mouse has a place even with no button
        // held.
        Assert.Equal(new Vector2(15f, 510f), pointer.HoverPosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => pointer.GetTouch(0));

        // Scroll passes through with its sign kept; Y is not turned over here as it is for
        // positions.
        input.Scroll(new Vector2(0f, 2f));
        engine.RunFrames(1);
        Assert.Equal(new Vector2(0f, 2f), pointer.ScrollDelta);
    }

    /// <summary>
    /// Expects the lower canvas first (turned, view, label), then the higher one (bar, timer).
    /// "over" is created before "under", so creation order alone would give the wrong sequence.
    /// </summary>
    [Fact]
    public void Canvases_become_screen_commands_in_sorting_order_with_their_turn_part_fill_and_clip()
    {
        // One zero byte is enough: the test compares the file path in the command and does not
        // look at pixels.
        var picture = Path.Combine(Directory.CreateTempSubdirectory("ui-sprite-").FullName, "bar.png");
        File.WriteAllBytes(picture, [0]);
        var over = Canvas("over", order: 5);
        var under = Canvas("under", order: -1);

        // The full bar would span X 300 to 500. Half filled, it keeps its left edge and shrinks to
        // 100 wide, and its texture part shrinks to the left half as well, so the picture is cut
        // and not squeezed.
        var bar = Box(over, "bar", new Vector2(0f, 0f), new Vector2(200f, 20f));
        bar.Sprite = new Sprite("bar", new TextureAsset("bar", picture), 64, 8);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.5f;
        // Centred at pixel (100, 300). A radial fill leaves the rectangle whole at (75, 275, 50,
        // 50) and travels as separate RadialFill values.
        var timer = Box(over, "timer", new Vector2(-300f, 0f), new Vector2(50f, 50f));
        timer.Type = ImageType.Filled;
        timer.FillMethod = ImageFillMethod.Radial360;
        timer.FillAmount = 0.25f;
        timer.FillOrigin = 2;
        timer.FillClockwise = false;
        var turned = Box(under, "turned", new Vector2(200f, 0f), new Vector2(40f, 40f));
        // A sixth of pi is 30 degrees counter-clockwise with Y up, which becomes -30 in the
        // command because screen Y points down.
        turned.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        var view = Box(under, "view", new Vector2(0f, 200f), new Vector2(100f, 50f));
        view.SceneObject.AddComponent<RectMask>();
        // The label is 300 wide inside a 100 by 50 mask, so its command must carry the mask's
        // rectangle as its clip.
        var label = UIRig.Centred(view.RectTransform, "label", Vector2.Zero, new Vector2(300f, 40f)).SceneObject.AddComponent<Text>();
        label.Value = "Hello";
        label.FontSize = 30f;

        engine.RunFrames(1);
        var commands = Commands();

        Assert.Equal([-1, -1, -1, 5, 5], commands.Select(c => c.Order));
        var turnedCommand = commands[0];
        Assert.Equal(ScreenDrawKind.Rectangle, turnedCommand.Kind);
        Assert.Equal(-30f, turnedCommand.Rotation, 3);

        Assert.Equal(new ScreenRect(350f, 75f, 100f, 50f), commands[1].Rect);
        var text = commands[2];
        Assert.Equal(ScreenDrawKind.Text, text.Kind);
        Assert.Equal("Hello", text.Text);
        Assert.Equal(30f, text.FontSize, 3);
        Assert.Equal(new ScreenRect(350f, 75f, 100f, 50f), text.Clip);

        var barCommand = commands[3];
        Assert.Equal(ScreenDrawKind.Texture, barCommand.Kind);
        Assert.Equal(picture, barCommand.Texture!.File);
        Assert.Equal(new ScreenRect(0f, 0f, 0.5f, 1f), barCommand.Uv);
        Assert.Equal(new ScreenRect(300f, 290f, 100f, 20f), barCommand.Rect);

        var timerCommand = commands[4];
        Assert.Equal(new RadialFill(0.25f, 2, false), timerCommand.Radial);
        Assert.Equal(new ScreenRect(75f, 275f, 50f, 50f), timerCommand.Rect);

        // Faded out by a group: drawn with no alpha rather than dropped, so a fade-in starts from it.
        under.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        engine.RunFrames(1);
        Assert.All(Commands().Where(c => c.Order == -1), c => Assert.Equal(0f, c.Color.A));
    }

    /// <summary>
    /// The canvas is 200 by 100 units at scale 0.01, so 2 by 1 in the world. It is moved in front
    /// of the camera, behind it, and back in front with the camera switched off.
    /// </summary>
    [Fact]
    public void A_world_canvas_is_placed_through_the_main_camera_and_left_out_behind_it()
    {
        var cameraObject = new SceneObject("camera");
        // Half of 60 degrees reaches from the centre to the top of the screen. At depth 10 that is
        // about 5.77 world units over 300 pixels.
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        var labelObject = new SceneObject("label");
        var canvas = labelObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var root = canvas.RectTransform;
        root.SizeDelta = new Vector2(200f, 100f);
        root.LocalScale = new Vector3(0.01f);
        root.LocalPosition = new Vector3(0f, 0f, 10f);
        labelObject.AddComponent<Image>();

        engine.RunFrames(1);
        var placed = Assert.Single(Commands());

        // Two by one world units, ten ahead: centred, 1 / tan(30°) * 300 px per unit at that depth.
        var perUnit = 300f / (10f * MathF.Tan(MathF.PI / 6f));
        // With perUnit near 51.96, the expected rectangle is about 103.9 by 52.0 pixels around the
        // screen centre.
        Assert.Equal(400f, placed.Rect.X + (placed.Rect.Width / 2f), 1);
        Assert.Equal(300f, placed.Rect.Y + (placed.Rect.Height / 2f), 1);
        Assert.Equal(2f * perUnit, placed.Rect.Width, 1);
        Assert.Equal(perUnit, placed.Rect.Height, 1);
        Assert.Equal(0f, placed.Rotation, 3);

        root.LocalPosition = new Vector3(0f, 0f, -10f);
        engine.RunFrames(1);
        Assert.Empty(Commands());

        // Without a camera there is nowhere to place it either.
        root.LocalPosition = new Vector3(0f, 0f, 10f);
        cameraObject.SetActive(false);
        engine.RunFrames(1);
        Assert.Empty(Commands());
    }

    /// <summary>
    /// Compares the clone with its source first by stored values, then by laid-out corners, and
    /// finally changes the clone to show that the source does not follow.
    /// </summary>
    [Fact]
    public void A_cloned_ui_tree_keeps_its_rect_values_and_lays_out_on_its_own()
    {
        var root = Canvas("canvas");
        // Anchors, pivot, position, size, rotation and scale are set to distinctive values, so a
        // field lost in cloning fails the comparison below.
        var panel = UIRig.Element(root, "panel", new Vector2(0.1f, 0.2f), new Vector2(0.6f, 0.9f), new Vector2(0f, 1f), new Vector2(12f, -7f), new Vector2(-20f, -30f));
        panel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        panel.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        var icon = UIRig.Element(panel, "icon", Vector2.One, Vector2.One, Vector2.One, new Vector2(-5f, -5f), new Vector2(40f, 30f));
        icon.SceneObject.AddComponent<Image>();
        engine.RunFrames(1);
        Span<Vector3> originalCorners = stackalloc Vector3[4];
        icon.GetWorldCorners(originalCorners);

        var copy = Assert.IsType<RectTransform>(SceneObject.Instantiate(panel.SceneObject, root).Transform);
        var copyIcon = Assert.IsType<RectTransform>(copy.Find("icon"));
        Assert.Equal(
            (panel.AnchorMin, panel.AnchorMax, panel.Pivot, panel.AnchoredPosition, panel.SizeDelta, panel.LocalRotation, panel.LocalScale),
            (copy.AnchorMin, copy.AnchorMax, copy.Pivot, copy.AnchoredPosition, copy.SizeDelta, copy.LocalRotation, copy.LocalScale));
        Assert.Equal((icon.AnchorMin, icon.Pivot, icon.AnchoredPosition, icon.SizeDelta), (copyIcon.AnchorMin, copyIcon.Pivot, copyIcon.AnchoredPosition, copyIcon.SizeDelta));

        // The clone needs a frame of its own before its corners can be compared. It has the same
        // parent and values, so it must land exactly on the source.
        engine.RunFrames(1);
        Span<Vector3> copyCorners = stackalloc Vector3[4];
        copyIcon.GetWorldCorners(copyCorners);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(originalCorners[i].X, copyCorners[i].X, 3);
            Assert.Equal(originalCorners[i].Y, copyCorners[i].Y, 3);
        }

        copy.AnchoredPosition = new Vector2(100f, 100f);
        copyIcon.SizeDelta = new Vector2(1f, 1f);
        engine.RunFrames(1);
        Assert.Equal(new Vector2(12f, -7f), panel.AnchoredPosition);
        Assert.Equal(new Vector2(40f, 30f), icon.SizeDelta);
        // One command for each icon: the two panels have no graphic and draw nothing.
        Assert.Equal(2, engine.DrawList.ScreenCommands.Length);
    }

    /// <summary>
    /// A relative file name must resolve against AppContext.BaseDirectory. The GUID keeps the name
    /// from meeting an existing file, and the finally block removes it from the shared build folder
    /// even when an assertion fails.
    /// </summary>
    [Fact]
    public void A_sprite_file_named_under_the_build_folder_is_found_where_the_host_loads_it()
    {
        var name = $"ui-sprite-{Guid.NewGuid():N}.png";
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, name), [0]);
        try
        {
            Assert.False(new Sprite("shipped", new TextureAsset("shipped", name), 8, 8).IsMissing);
            Assert.True(new Sprite("absent", new TextureAsset("absent", "absent-" + name), 8, 8).IsMissing);
        }
        finally
        {
            File.Delete(Path.Combine(AppContext.BaseDirectory, name));
        }
    }
}
