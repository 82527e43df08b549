/*
 * The constructor builds everything: BuildScene places the world objects, one screen canvas takes
 * the panel and gauges, and a second with a higher order takes the top bar. Private helpers wrap
 * the Ui calls: a rect is made first, then given its image, text or control. Elements that a test
 * aims at or inspects are kept in read-only properties, and WindowPoint turns such a rect into
 * window pixels for the mouse or a screenshot. After construction the engine's frames must run for
 * the fade to finish and for a press to reach the button's listener.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Tekvel.Builders;
using Color = Engine.Color;

namespace App.Tests.UI;

/// <summary>
/// A demo of the canvas in the window: a small classroom scene with a label over a desk, a panel
/// that fades in with texts in three sizes, a button, a slider and a scroll list, gauges on the
/// right and a top bar on a canvas of its own.
/// </summary>
internal sealed class UIDemoCanvas
{
    /// <summary>
    /// The window test rounds this to the bytes (41, 51, 82) and looks for them on the screen,
    /// which only matches once the panel has faded in completely.
    /// </summary>
    public static readonly Color PanelColor = new(0.16f, 0.2f, 0.32f);
    public static readonly Color ButtonColor = new(0.55f, 0.55f, 0.6f);
    /// <summary>
    /// Green leads red and blue by more than 60 in bytes (191 against 51 and 77), which is how the
    /// window test tells a clicked button from the grey one at (140, 140, 153).
    /// </summary>
    public static readonly Color ClickedColor = new(0.2f, 0.75f, 0.3f);
    public static readonly Color FillColor = new(0.95f, 0.55f, 0.1f);

    /// <param name="picture">A picture file for the sprite icon (a missing sprite stands beside it).</param>
    public UIDemoCanvas(string picture)
    {
        BuildScene();
        var root = ScreenCanvas("demo", 0);
        Panel = Element(root, "panel", new Vector2(-250f, 0f), new Vector2(600f, 640f));
        Image(Panel, PanelColor);
        PanelGroup = Panel.SceneObject.AddComponent<CanvasGroup>();
        // Alpha has to be 0 before the tween starts, since the fade runs from the current value up
        // to 1. Checks of the panel's colour need the 0.4 seconds to have passed.
        PanelGroup.Alpha = 0f;
        PanelGroup.TweenFade(1f, 0.4f).SetEase(Ease.OutQuad);

        Title = Label(Panel, "title", "Classroom UI", 44f, new Vector2(0f, 270f), new Vector2(540f, 56f), Color.White);
        Label(Panel, "medium", "Medium text at 26 pixels", 26f, new Vector2(0f, 222f), new Vector2(540f, 34f), new Color(0.85f, 0.88f, 0.95f));
        Label(Panel, "small", "Small print at 16 pixels, for the fine details", 16f, new Vector2(0f, 190f), new Vector2(540f, 22f), new Color(0.7f, 0.75f, 0.85f));

        ButtonRect = Element(Panel, "button", new Vector2(0f, 120f), new Vector2(260f, 70f));
        var buttonImage = Image(ButtonRect, ButtonColor);
        Button = ButtonRect.SceneObject.AddComponent<Button>();
        ButtonLabel = Label(ButtonRect, "label", "Press me", 28f, Vector2.Zero, new Vector2(240f, 40f), new Color(0.1f, 0.1f, 0.12f));
        // The label lies over the middle of the button, just where WindowPoint aims by default.
        // Out of the raycasts, it leaves the click to the button's own image.
        ButtonLabel.RaycastTarget = false;
        // A second click would change only Clicks, as the colour and the text are set to the same
        // values again.
        Button.OnClick.AddListener(() =>
        {
            Clicks++;
            buttonImage.Color = ClickedColor;
            ButtonLabel.Value = "Clicked!";
        });

        SliderRect = Element(Panel, "slider", new Vector2(0f, 40f), new Vector2(440f, 24f));
        Image(SliderRect, new Color(0.08f, 0.09f, 0.12f));
        var fill = Stretched(SliderRect, "fill");
        Image(fill, FillColor).RaycastTarget = false;
        var handle = Element(SliderRect, "handle", Vector2.Zero, new Vector2(24f, 40f));
        Image(handle, Color.White);
        var slider = SliderRect.SceneObject.AddComponent<Slider>();
        // The slider places these two rects from its value, so they are handed over before the
        // value is set. At 0.7 the fill covers the left part of the track, with the handle at its
        // end.
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.7f;

        ListRect = Element(Panel, "list", new Vector2(0f, -170f), new Vector2(440f, 240f));
        Image(ListRect, new Color(0.08f, 0.08f, 0.12f));
        // Cuts off what reaches past the list. The 15 rows need 15 * 44 + 14 * 4 = 716 units,
        // while the list is 240 high.
        ListRect.SceneObject.AddComponent<RectMask>();
        var scroll = ListRect.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = RectTransform.Create("content", ListRect);
        // Anchored along the list's top edge with the pivot at the top, the content takes the
        // list's width and grows downwards. Its own height starts at 0 and comes from the fitter
        // below, which adds up the rows through the layout group.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4f;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < 15; i++)
        {
            var row = RectTransform.Create("row" + i, content);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 44f;
            Image(row, i % 2 == 0 ? new Color(0.3f, 0.45f, 0.7f) : new Color(0.25f, 0.38f, 0.6f));
            // With a null name the text goes straight on the stretched rect. The object names
            // count from 0 and the texts from 1, so "row0" reads "Row 1".
            Label(Stretched(row, "text"), null, "Row " + (i + 1), 22f, null, null, Color.White).RaycastTarget = false;
        }

        Scroll = scroll;

        var timer = Image(Element(root, "timer", new Vector2(380f, 170f), new Vector2(160f, 160f)), new Color(0.95f, 0.85f, 0.2f));
        timer.Type = ImageType.Filled;
        timer.FillMethod = ImageFillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.65f;
        var bar = Element(root, "rage", new Vector2(380f, -20f), new Vector2(300f, 30f));
        Image(bar, new Color(0.1f, 0.1f, 0.1f));
        // The fill rect is as large as the whole bar; FillAmount decides how much of its image is
        // drawn, here 120 of 300 units.
        var rage = Image(Stretched(bar, "fill"), new Color(0.85f, 0.15f, 0.15f));
        rage.Type = ImageType.Filled;
        rage.FillAmount = 0.4f;
        var turned = Element(root, "turned", new Vector2(380f, -150f), new Vector2(90f, 90f));
        // A turn of PI / 9, or 20 degrees, about the axis that points out of the canvas.
        turned.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 9f);
        Image(turned, new Color(0.8f, 0.3f, 0.8f));

        // The three icons stand 120 units apart at x 330, 450 and 570. Being 96 wide, they leave
        // gaps of 24 and end at 618, inside the canvas's half width of 640.
        Icon = Element(root, "icon", new Vector2(330f, -270f), new Vector2(96f, 96f));
        // The sprite is declared as 8 by 8, so the file behind the path should have that size.
        Image(Icon, Color.White).Sprite = new Sprite("checker", new TextureAsset("checker", picture), 8, 8);
        RadialIcon = Element(root, "radial icon", new Vector2(570f, -270f), new Vector2(96f, 96f));
        var radialIcon = Image(RadialIcon, Color.White);
        radialIcon.Sprite = new Sprite("checker", new TextureAsset("checker", picture), 8, 8);
        radialIcon.Type = ImageType.Filled;
        radialIcon.FillMethod = ImageFillMethod.Radial360;
        radialIcon.FillOrigin = 2;
        radialIcon.FillAmount = 0.75f;
        Missing = Element(root, "missing icon", new Vector2(450f, -270f), new Vector2(96f, 96f));
        Image(Missing, Color.White).Sprite = Sprite.Missing("not shipped");

        // Order 10 against 0 puts this canvas over the demo canvas where the two overlap.
        var hud = ScreenCanvas("hud", 10);
        var top = RectTransform.Create("top bar", hud);
        // Both anchors lie on the top edge, so the width follows the canvas and SizeDelta.Y alone
        // gives the height of 44.
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = Vector2.One;
        top.Pivot = new Vector2(0.5f, 1f);
        top.SizeDelta = new Vector2(0f, 44f);
        Image(top, new Color(0f, 0f, 0f, 0.6f));
        var coins = Stretched(top, "coins");
        // On a stretched rect a negative size delta shrinks it: the text's box is 40 units
        // narrower than the bar, which keeps the right-aligned text off the window's edge.
        coins.SizeDelta = new Vector2(-40f, 0f);
        Label(coins, null, "Coins 120", 28f, null, null, new Color(1f, 0.85f, 0.3f)).Alignment = TextAnchor.MiddleRight;
    }

    public CanvasGroup PanelGroup { get; }

    public RectTransform Panel { get; }

    public Text Title { get; }

    public RectTransform ButtonRect { get; }

    public Button Button { get; }

    public Text ButtonLabel { get; }

    public RectTransform SliderRect { get; }

    /// <summary>
    /// The fixed frame that masks the rows, not the content that moves inside it, so a point taken
    /// from it stays put while the list scrolls.
    /// </summary>
    public RectTransform ListRect { get; }

    public ScrollRect Scroll { get; }

    public RectTransform Icon { get; }

    public RectTransform RadialIcon { get; }

    public RectTransform Missing { get; }

    public int Clicks { get; private set; }

    /// <summary>Top-left window pixels of the middle of <paramref name="rect"/> (the input's way of counting).</summary>
    public static Vector2 WindowPoint(RectTransform rect, Screen screen, float u = 0.5f, float v = 0.5f)
    {
        // Corner 0 is the bottom left and corner 2 the top right, so u runs to the right and v
        // upwards. World y counts from the bottom and the window from the top, hence the flip:
        // corners (100, 200) and (300, 260) on a screen 720 high give (200, 490) for the middle.
        // On a turned rect only the middle is exact, as x and y are interpolated separately.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var x = corners[0].X + ((corners[2].X - corners[0].X) * u);
        var y = corners[0].Y + ((corners[2].Y - corners[0].Y) * v);
        return new Vector2(x, screen.Height - y);
    }

    private static void BuildScene()
    {
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(0f, 2.5f, -8f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.18f);
        camera.AddComponent<Camera>().Background = new Color(0.55f, 0.75f, 0.95f);

        var floor = new SceneObject("floor").AddComponent<ShapeRenderer>();
        floor.Shape = ShapeKind.Plane;
        floor.Size = new Vector3(30f, 0f, 30f);
        floor.Color = new Color(0.45f, 0.6f, 0.4f);

        var desk = new SceneObject("desk");
        desk.Transform.Position = new Vector3(3.2f, 0.5f, 0f);
        var shape = desk.AddComponent<ShapeRenderer>();
        shape.Color = new Color(0.75f, 0.5f, 0.25f);

        var labelObject = new SceneObject("desk label");
        var canvas = labelObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var label = canvas.RectTransform;
        label.SizeDelta = new Vector2(200f, 50f);
        // Canvas units become world units here: 200 by 50 at a scale of 0.01 makes a sign 2 wide
        // and 0.5 high. Its x is the desk's, so it hangs right above.
        label.LocalScale = new Vector3(0.01f);
        label.LocalPosition = new Vector3(3.2f, 1.6f, 0f);
        Image(label, new Color(0.1f, 0.1f, 0.1f, 0.8f));
        Label(Stretched(label, "text"), null, "Teacher's desk", 26f, null, null, Color.White);
    }

    private static RectTransform ScreenCanvas(string name, int order) =>
        Ui.AddCanvas(new SceneObject(name), order, new Vector2(1280f, 720f)).RectTransform;

    /// <summary>
    /// Positions count from the parent's centre with y upwards. The panel at x -250 and 600 wide
    /// therefore spans -550 to 50.
    /// </summary>
    private static RectTransform Element(RectTransform parent, string name, Vector2 position, Vector2 size) =>
        Ui.Box(parent, name, new Vector2(0.5f), position, size);

    private static RectTransform Stretched(RectTransform parent, string name) => Ui.Fill(parent, name);

    private static Image Image(RectTransform rect, Color color) => Ui.AddImage(rect.SceneObject, color);

    /// <summary>
    /// A null name puts the text on the parent itself, and position and box are then ignored.
    /// Otherwise a child of that name is made, with zero standing in for a missing position or box.
    /// </summary>
    private static Text Label(RectTransform parent, string? name, string value, float size, Vector2? position, Vector2? box, Color color) =>
        Ui.AddText((name is null ? parent : Element(parent, name, position ?? Vector2.Zero, box ?? Vector2.Zero)).SceneObject, value, size, color);
}
