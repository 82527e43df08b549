/*
 * Builds the whole scene in the constructor: the camera and floor, three boxes in a row, then a
 * canvas with a badge on the left and a grid on the right. Textures are made on the spot by
 * Picture, which writes a PNG into the given folder and returns an asset for it. Box and Element
 * create the bare shapes and rects, and the constructor adds the component under test to each. The
 * properties hand those parts to a test, which has to let the engine run frames before anything
 * moves or is laid out.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.Shaders;
using Lumeno.Script.Utilities;
using ZOLV.Lib;
using Color = Engine.Color;

namespace App.Tests.Utilities;

/// <summary>
/// A small scene of the utility and material components: an orbit camera round the origin, a
/// spinning box, a flip-book card cycling three colours, a box whose checker scrolls, and on the
/// canvas a shine badge whose opacity swings and a grid of cells laid out by the flexible grid.
/// </summary>
internal sealed class UtilityDemoScene
{
    /// <summary>
    /// Shared by the flip-book, which shows them in this order, and by the grid's cells, which
    /// repeat them.
    /// </summary>
    public static readonly Color[] FrameColors = [new(0.9f, 0.15f, 0.15f), new(0.15f, 0.8f, 0.2f), new(0.2f, 0.3f, 0.95f)];
    public static readonly Color SpinnerColor = new(0.95f, 0.6f, 0.1f);
    public static readonly Color BadgeBackdrop = new(0.1f, 0.1f, 0.14f);

    public UtilityDemoScene(string folder)
    {
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(0f, 1.5f, -7f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        Camera = camera.AddComponent<Camera>();
        Camera.Background = new Color(0.12f, 0.13f, 0.18f);
        Orbit = camera.AddComponent<CameraPanAndRotate>();

        var floor = new SceneObject("floor");
        var floorShape = floor.AddComponent<ShapeRenderer>();
        floorShape.Shape = ShapeKind.Plane;
        floorShape.Size = new Vector3(12f, 1f, 12f);
        floorShape.Color = new Color(0.3f, 0.3f, 0.34f);
        floorShape.Outline = false;

        Spinner = Box("spinner", new Vector3(-2.2f, 0.6f, 0f), new Vector3(1f, 1f, 1f), SpinnerColor);
        Spinner.SceneObject.AddComponent<Rotator>().speed = 90f;

        var frames = new List<TextureAsset>();
        for (var i = 0; i < FrameColors.Length; i++)
        {
            // The lambda captures the loop variable itself, not its value. That works because
            // Picture calls it for all pixels before it returns, while i still stands at this
            // frame.
            frames.Add(Picture(folder, "frame" + i, 4, (_, _) => FrameColors[i]));
        }

        var flipShader = new Shader("Demo/FlipBook", Material.MainTextureProperty);
        FlipBook = Box("flip-book", new Vector3(0f, 1f, 0f), new Vector3(1.6f, 1.6f, 0.2f), Color.White);
        // Each box gets a Material of its own over the one shader, so changing the flip-book's
        // texture leaves the scroller's alone. The first frame is set here to have a picture
        // before the animation takes its first step.
        FlipBook.Material = new Material(flipShader) { MainTexture = frames[0] };
        FlipBook.Outline = false;
        var flip = FlipBook.SceneObject.AddComponent<VelmorStudioAnimateTexture>();
        // Two frames a second show each colour for half a second, so the three take 1.5 seconds to
        // come round.
        FlipEntry = new AnimatedTexture { texture = VelmorStudioTexture.MainTexture, FPS = 2, frames = frames };
        flip.texturesToAnimate = [FlipEntry];

        var yellow = new Color(0.95f, 0.85f, 0.2f);
        var purple = new Color(0.5f, 0.2f, 0.6f);
        Scroller = Box("scroller", new Vector3(2.2f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), Color.White);
        // Equal answers give yellow, which makes a checker of four squares: (1, 1) and (5, 5) are
        // yellow, (5, 1) and (1, 5) purple. The box's white colour leaves these as they are.
        Scroller.Material = new Material(flipShader) { MainTexture = Picture(folder, "checker", 8, (x, y) => (x < 4) == (y < 4) ? yellow : purple) };
        Scroller.Outline = false;
        var scroll = Scroller.SceneObject.AddComponent<VelmorStudioAnimateTexture>();
        // Only a speed is given and no frames, so this entry moves one texture instead of swapping
        // several.
        ScrollEntry = new AnimatedTexture { texture = VelmorStudioTexture.MainTexture, speed = new Vector2(0.35f, 0.2f) };
        scroll.texturesToAnimate = [ScrollEntry];

        var canvasObject = new SceneObject("hud");
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        canvasObject.AddComponent<ScaleCanvasRatio>();
        Scaler = scaler;

        // The badge is 40 units smaller each way, so the dark backdrop stays visible round it and
        // shows through when its opacity drops.
        var backdrop = Element(canvas.RectTransform, "badge backdrop", new Vector2(-520f, 260f), new Vector2(180f, 140f));
        backdrop.SceneObject.AddComponent<Image>().Color = BadgeBackdrop;
        Badge = Element(backdrop, "badge", Vector2.Zero, new Vector2(140f, 100f));
        BadgeImage = Badge.SceneObject.AddComponent<Image>();
        // The badge is switched off while the controller is added, so that the controller becomes
        // active only at SetActive(true), with its image and material already in place. Adding it
        // to an active object would start it without them.
        Badge.SceneObject.SetActive(false);
        Shine = Badge.SceneObject.AddComponent<ShaderControllerAutoAnim>();
        Shine.SourceImage = BadgeImage;
        Shine.material = new Material(new Shader("UI/Shine", "_ShineLocation"));
        Badge.SceneObject.SetActive(true);

        Grid = Element(canvas.RectTransform, "grid", new Vector2(470f, 250f), new Vector2(300f, 180f));
        Grid.SceneObject.AddComponent<Image>().Color = BadgeBackdrop;
        var layout = Grid.SceneObject.AddComponent<FelexiableLayoutGroup>();
        layout.fitType = FitType.FixedColum;
        // Three columns take 3 * 80 + 2 * 10 + 20 of padding = 280 of the 300 units in width. Five
        // cells make two rows, 2 * 70 + 10 + 20 = 170 of 180 in height, so the grid fits.
        layout.columns = 3;
        layout.cellSize = new Vector2(80f, 70f);
        layout.spacing = new Vector2(10f, 10f);
        layout.Padding = new Padding(10f, 10f, 10f, 10f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        Cells = new RectTransform[5];
        for (var i = 0; i < Cells.Length; i++)
        {
            // No position or size is set, since the layout group places its children. The colours
            // start over after three, so cell 3 is red like cell 0.
            Cells[i] = RectTransform.Create("cell" + i, Grid);
            Cells[i].SceneObject.AddComponent<Image>().Color = FrameColors[i % FrameColors.Length];
        }
    }

    public Camera Camera { get; }

    public CameraPanAndRotate Orbit { get; }

    public ShapeRenderer Spinner { get; }

    public ShapeRenderer FlipBook { get; }

    public AnimatedTexture FlipEntry { get; }

    public ShapeRenderer Scroller { get; }

    public AnimatedTexture ScrollEntry { get; }

    public CanvasScaler Scaler { get; }

    public RectTransform Badge { get; }

    public Image BadgeImage { get; }

    public ShaderControllerAutoAnim Shine { get; }

    public RectTransform Grid { get; }

    public RectTransform[] Cells { get; }

    private static ShapeRenderer Box(string name, Vector3 position, Vector3 size, Color color)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = position;
        var shape = sceneObject.AddComponent<ShapeRenderer>();
        shape.Size = size;
        shape.Color = color;
        return shape;
    }

    private static RectTransform Element(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// The name serves both the asset and the file, so two pictures in one folder need different
    /// names or the later one replaces the earlier.
    /// </summary>
    private static TextureAsset Picture(string folder, string name, int side, Func<int, int, Color> colorAt)
    {
        var rgb = new byte[side * side * 3];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var c = colorAt(x, y);
                var at = ((y * side) + x) * 3;
                // Channels are expected between 0 and 1, as nothing clamps them: 0.15 becomes 38.
                // Alpha is dropped, because the file holds three bytes per pixel.
                rgb[at] = (byte)MathF.Round(c.R * 255f);
                rgb[at + 1] = (byte)MathF.Round(c.G * 255f);
                rgb[at + 2] = (byte)MathF.Round(c.B * 255f);
            }
        }

        var path = Path.Combine(folder, name + ".png");
        PngPixels.Save(path, side, side, rgb);
        return new TextureAsset(name, path);
    }
}
