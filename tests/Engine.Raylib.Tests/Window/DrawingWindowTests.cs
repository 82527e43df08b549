/*
 * Draws scenes through a real window on a virtual display and checks pixels of the saved
 * screenshot, or the times the frames saw. Each test opens the display, then creates the engine,
 * then the scene objects, which are made without naming an engine, and last the host. In the
 * scratch card test, Drag writes to a ScriptedInputSource, the host feeds that to the engine's
 * input, ScratchCard reads it and edits its texture, and StopWhen ends the run once Drag is done.
 */
using System.Numerics;
using App.Tests;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Window;

[Collection(nameof(WindowCollection))]
public sealed class DrawingWindowTests
{
    /// <summary>
    /// This one is almost grey and the inset's is strongly green, so the lead of green over red
    /// tells which background a pixel shows.
    /// </summary>
    private static readonly Color Backdrop = new(0.1f, 0.1f, 0.12f);
    private static readonly Color InsetBackdrop = new(0.1f, 0.6f, 0.2f);

    [Fact]
    public void A_picture_in_picture_camera_draws_its_own_view_and_layers_into_its_corner_under_several_lights()
    {
        using var display = OpenDisplay();
        using var engine = new GameEngine();
        var main = new SceneObject("main").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0f, 1.5f, -6f);
        main.Background = Backdrop;
        var inset = new SceneObject("inset").AddComponent<Camera>();
        inset.Depth = 1;
        // Fractions of the window, with y counted from the top: the inset spans 0.65 to 0.95
        // across and 0.05 to 0.35 down. The corner samples below repeat these numbers and must
        // change with them.
        inset.Viewport = new ScreenRect(0.65f, 0.05f, 0.3f, 0.3f);
        // Clears bit 3 and keeps the other bits, so this camera leaves out layer 3, where the
        // marker is put.
        inset.CullingMask = ~(1 << 3);
        inset.Background = InsetBackdrop;
        inset.Transform.Position = new Vector3(0f, 8f, 0f);
        // The camera looks straight down, parallel to the Y axis, so Z has to serve as the up
        // direction.
        inset.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);

        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        // Shines down and towards +Z, onto the side of the wall that the main camera sees. It is
        // kept weak so that the lamps' colours stand out.
        sun.Transform.LookAt(new Vector3(0f, -1f, 1f));
        sun.Intensity = 0.3f;
        sun.Ambient = 0.2f;
        // The lamps reach 3 units. The wall point sampled beside each is 0.85 away, while the one
        // between them is about 3.27 from both, out of reach.
        Lamp(new Vector3(-3f, 1.5f, 2f), Color.Red);
        Lamp(new Vector3(3f, 1.5f, 2f), Color.Blue);

        // The wall is 0.2 thick around z = 3, so its near face is at 2.9; the samples at 2.85 lie
        // just in front of it.
        Box(new Vector3(0f, 1.5f, 3f), new Vector3(12f, 6f, 0.2f), new Color(0.8f, 0.8f, 0.8f), layer: 0);
        Box(new Vector3(0f, 0.5f, 0f), Vector3.One, new Color(0.9f, 0.1f, 0.1f), layer: 0);
        var marker = Box(new Vector3(-1.5f, 0.5f, 0f), Vector3.One, new Color(0.95f, 0.85f, 0.1f), layer: 3);

        var shot = TestScreenshots.PathFor("picture-in-picture.png");
        var host = new WindowHost(engine, new WindowHostOptions { Title = "Cameras", MaxFrames = 6, ScreenshotPath = shot, EnableAudio = false });
        host.Run();
        Assert.True(host.ScreenshotSaved);
        var image = PngPixels.Load(shot);

        (byte R, byte G, byte B) Seen(Camera camera, Vector3 world)
        {
            // Both cameras give positions in whole-window pixels, so the result indexes the
            // screenshot directly, even for the inset. Nothing here tests whether another object
            // hides the point, so sample points must lie on the nearest surface.
            var p = camera.WorldToScreenPoint(world);
            Assert.True(p.Z > 0f && p.X >= 0 && p.Y >= 0 && p.X < image.Width && p.Y < image.Height, $"{world} is off the screen at {p}");
            return image[(int)p.X, (int)p.Y];
        }

        // The main view: each lamp colours the wall near it; between them only the sun lights it.
        var nearRed = Seen(main, new Vector3(-3f, 1.5f, 2.85f));
        var nearBlue = Seen(main, new Vector3(3f, 1.5f, 2.85f));
        var between = Seen(main, new Vector3(0f, 2.5f, 2.85f));
        // Comparing with the wall between the lamps as well shows that the red comes from the lamp
        // and not from the wall's own shade.
        Assert.True(nearRed.R > nearRed.G + 60 && nearRed.R > between.R + 40, $"wall by the red lamp {nearRed}, between {between}");
        Assert.True(nearBlue.B > nearBlue.G + 60 && nearBlue.B > between.B + 40, $"wall by the blue lamp {nearBlue}, between {between}");
        Assert.True(Math.Abs(between.R - between.B) < 20 && between.G > 40, $"wall between the lamps {between}");
        // Half a unit towards the camera from the centre of a unit box is its front face.
        var shown = Seen(main, marker.Transform.Position + new Vector3(0f, 0f, -0.5f));
        Assert.True(shown.R > 60 && shown.G > 60 && shown.B + 40 < shown.G, $"marker in the main view {shown}");

        // The inset: its own background in its corner, the box seen from above, and not the marker's layer.
        var corner = image[(int)((0.65f * image.Width) + 4), (int)((0.35f * image.Height) - 4)];
        Assert.True(corner.G > corner.R + 60 && corner.G > corner.B + 60, $"inset corner {corner}");
        // Four pixels left of the inset's edge, where the sample above was four pixels right of
        // it: together they pin that edge.
        var outside = image[(int)((0.65f * image.Width) - 4), (int)((0.35f * image.Height) - 4)];
        Assert.True(outside.G < outside.R + 20, $"beside the inset {outside}");
        var top = Seen(inset, new Vector3(0f, 1f, 0f));
        Assert.True(top.R > top.G + 50, $"box from above {top}");
        // The centre of the marker's top face. Green here means the inset shows its background
        // where the marker would be.
        var hidden = Seen(inset, marker.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Assert.True(hidden.G > hidden.R + 60, $"marker in the inset {hidden}");
    }

    [Fact]
    public void Dragging_the_mouse_over_a_scratch_card_uncovers_what_is_under_it_along_the_drag()
    {
        using var display = OpenDisplay();
        using var engine = new GameEngine();
        var input = new ScriptedInputSource();
        var card = new SceneObject("card").AddComponent<ScratchCard>();
        var drag = new SceneObject("hand").AddComponent<Drag>();
        drag.Input = input;
        // Both ends lie on the middle row of the card, whose area runs from 340 to 940 across and
        // 260 to 460 down.
        drag.From = new Vector2(400f, 360f);
        drag.To = new Vector2(880f, 360f);

        var shot = TestScreenshots.PathFor("scratch-card.png");
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Title = "Scratch card",
            MaxFrames = 600,
            ScreenshotPath = shot,
            EnableAudio = false,
            InputSource = input,
            StopWhen = () => drag.Done,
        });
        host.Run();
        Assert.True(drag.Done, "the drag ran to its end");
        Assert.True(host.ScreenshotSaved);
        var image = PngPixels.Load(shot);

        // The card applies its texture on each update that sees the button down, so the version
        // must have moved on.
        Assert.True(card.Texture!.Version > 1, $"applied {card.Texture.Version} times");
        // Eleven points from 410 to 870, each at least 10 pixels inside the ends of the drag.
        for (var x = 410; x <= 870; x += 46)
        {
            var under = image[x, 360];
            Assert.True(under.R > 200 && under.G > 150 && under.B < 90, $"scratched at {x}: {under}");
            // 40 pixels above the drag is well beyond the scratch radius of 12, so the coat must
            // be whole.
            var covered = image[x, 360 - 40];
            Assert.True(covered.B > 150 && Math.Abs(covered.R - covered.B) < 25, $"covered at {x}: {covered}");
            // Taking off the area's corner turns window pixels into texture pixels: (410, 360)
            // becomes (70, 100).
            Assert.Equal(0f, card.Texture.GetPixel(x - (int)ScratchCard.Area.X, 360 - (int)ScratchCard.Area.Y).A);
        }

        // x is 920 here, while the last scratch ends at 880 + 12 = 892.
        var beyond = image[(int)ScratchCard.Area.Right - 20, 360];
        Assert.True(beyond.B > 150, $"past the end of the drag {beyond}");
    }

    [Fact]
    public void A_fixed_step_advances_game_time_by_the_step_each_frame_however_long_the_frames_take()
    {
        using var display = OpenDisplay();
        using var engine = new GameEngine();
        var seen = new List<double>();
        using var script = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, () => seen.Add(engine.Time.UnscaledTime));
        var host = new WindowHost(engine, new WindowHostOptions { Title = "Fixed step", MaxFrames = 5, EnableAudio = false, FrameRate = 0, FixedStep = 0.25 });

        host.Run();

        // The first update sees 0, and the step shows from the second on. Multiples of 0.25 are
        // exact in binary, so no tolerance is needed.
        Assert.Equal([0d, 0.25, 0.5, 0.75, 1d], seen.Take(5));
    }

    /// <summary>
    /// The caller owns the display and disposes it. The variable has to be set before a window
    /// opens, because the windowing library looks up its display then.
    /// </summary>
    private static VirtualDisplay OpenDisplay()
    {
        var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        NativeEnvironment.Set("DISPLAY", display.Name);
        return display;
    }

    private static void Lamp(Vector3 position, Color color)
    {
        var lamp = new SceneObject("lamp").AddComponent<PointLight>();
        lamp.Transform.Position = position;
        lamp.Color = color;
        lamp.Intensity = 1.5f;
        lamp.Range = 3f;
    }

    /// <summary>
    /// Position is the centre of the box. The outline is off so that sampled pixels show the fill
    /// colour.
    /// </summary>
    private static ShapeRenderer Box(Vector3 position, Vector3 size, Color color, int layer)
    {
        var box = new SceneObject("box").AddComponent<ShapeRenderer>();
        box.Transform.Position = position;
        box.Size = size;
        box.Color = color;
        box.Outline = false;
        box.SceneObject.Layer = layer;
        return box;
    }

    /// <summary>A silver coat over a gold prize, scratched off where the mouse is dragged with the button down.</summary>
    private sealed class ScratchCard : Behaviour, IDrawable
    {
        public static readonly ScreenRect Area = new(340f, 260f, 600f, 200f);
        private const int Radius = 12;
        /// <summary>
        /// Where the mouse was in the previous update, in texture pixels. It is null while the
        /// button is up, so a new press does not draw a line from the old one.
        /// </summary>
        private Vector2? last;

        public TextureAsset? Texture { get; private set; }

        public int Queue => RenderQueue.Overlay;

        public void Draw(DrawList list, in RenderContext context)
        {
            // Gold goes below at order 0 and the coat above at order 1; where the coat's pixels
            // are cleared, the gold shows through.
            list.AddRectangle(Area, new Color(0.95f, 0.75f, 0.1f), order: 0);
            list.AddTexture(Texture!, Area, Color.White, order: 1);
        }

        /// <summary>
        /// Sized like Area, so one texture pixel covers one window pixel. Update and the test's
        /// samples rely on that.
        /// </summary>
        protected override void Awake() => Texture = TextureAsset.FromPixels((int)Area.Width, (int)Area.Height, new Color(0.75f, 0.75f, 0.8f), "scratch card");

        protected override void OnEnable() => Engine?.Rendering.Add(this);

        protected override void OnDisable() => Engine?.Rendering.Remove(this);

        protected override void Update()
        {
            var input = Engine!.Input;
            if (!input.IsMouseButtonDown(MouseButton.Left))
            {
                last = null;
                return;
            }

            var at = input.MousePosition - new Vector2(Area.X, Area.Y);
            var from = last ?? at;
            // Discs sit at most half a radius, 6 pixels, apart, so a fast drag leaves no gaps. The
            // test's drag moves 16 pixels a frame, giving 3 steps. At least one step is kept
            // because a still mouse would otherwise divide 0 by 0 below.
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, at) / (Radius / 2f)));
            for (var i = 0; i <= steps; i++)
            {
                Scratch(Vector2.Lerp(from, at, i / (float)steps));
            }

            last = at;
            // SetPixel calls are gathered and applied once, after the whole stretch is scratched.
            Texture!.Apply();
        }

        private void Scratch(Vector2 centre)
        {
            for (var y = (int)centre.Y - Radius; y <= (int)centre.Y + Radius; y++)
            {
                for (var x = (int)centre.X - Radius; x <= (int)centre.X + Radius; x++)
                {
                    // The loops cover a square; this keeps the disc within it and drops pixels off
                    // the card, so a drag may run over the edge.
                    if (x >= 0 && y >= 0 && x < Texture!.Width && y < Texture.Height && Vector2.DistanceSquared(new Vector2(x, y), centre) <= Radius * Radius)
                    {
                        Texture.SetPixel(x, y, Color.Clear);
                    }
                }
            }
        }
    }

    /// <summary>Presses the left button at <see cref="From"/> and moves to <see cref="To"/> over frames, then lets go.</summary>
    private sealed class Drag : Behaviour
    {
        /// <summary>
        /// The number of moves, not positions: frames 0 to 30 set 31 points, both ends included.
        /// </summary>
        private const int Frames = 30;
        private int frame;

        public ScriptedInputSource Input { get; set; } = null!;

        public Vector2 From { get; set; }

        public Vector2 To { get; set; }

        public bool Done { get; private set; }

        protected override void Update()
        {
            // The input is read at the start of the next frame: a step set now is seen then.
            if (frame <= Frames)
            {
                Input.MoveMouse(Vector2.Lerp(From, To, frame / (float)Frames));
                Input.PressMouse(MouseButton.Left);
            }
            else if (frame == Frames + 2)
            {
                // Frame 31 sets nothing, so the end point set in frame 30 is read with the button
                // still down before this release.
                Input.ReleaseMouse(MouseButton.Left);
            }
            else if (frame > Frames + 4)
            {
                // First reached in frame 35, three after the release, so the release is read
                // before the run stops.
                Done = true;
            }

            frame++;
        }
    }
}
