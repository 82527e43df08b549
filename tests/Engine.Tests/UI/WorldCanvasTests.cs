using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class WorldCanvasTests
{
    [Fact]
    public void A_click_reaches_a_world_canvas_through_the_camera_nearest_panel_first_and_screen_canvases_cover_it()
    {
        using var rig = new UIRig();
        new SceneObject("camera").AddComponent<Camera>().FieldOfView = 60f;
        var clicks = new List<string>();
        var near = WorldButton("near", new Vector3(-1f, 0f, 8f), clicks);
        var far = WorldButton("far", new Vector3(-4f, 0f, 16f), clicks);

        // Turned towards the camera a little: the hit follows the plane, not just its centre.
        far.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        rig.Frames();

        var nearRect = near.GetScreenRect();
        var farRect = far.GetScreenRect();
        Assert.True(nearRect.Width > farRect.Width, "the farther panel is smaller on screen");
        Assert.True(farRect.X < nearRect.X && farRect.XMax > nearRect.X, $"the panels overlap on screen: {farRect} {nearRect}");

        // Where only the far one is, it takes the click; where both overlap, the near one does.
        Click(rig, new Vector2(farRect.X + 3f, farRect.Center.Y));
        Click(rig, new Vector2((nearRect.X + farRect.XMax) / 2f, nearRect.Center.Y));
        Click(rig, new Vector2(nearRect.XMax + 200f, 40f));
        Assert.Equal(["far", "near"], clicks);

        // A screen panel over the world one gets the pointer first.
        var cover = UIRig.Centred(rig.Root, "cover", Vector2.Zero, new Vector2(800f, 600f)).SceneObject;
        cover.AddComponent<Image>();
        cover.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("cover"));
        rig.Frames();
        Click(rig, nearRect.Center);
        Assert.Equal(["far", "near", "cover"], clicks);
    }

    [Fact]
    public void A_screen_rect_is_in_pixels_from_the_top_left_for_screen_and_world_canvases()
    {
        // Twice the reference size: canvas units are two pixels.
        using var rig = new UIRig(1600, 1200);
        var badge = UIRig.Element(rig.Root, "badge", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(10f, -20f), new Vector2(100f, 50f));
        rig.Frames();
        Assert.Equal(new Rect(20f, 40f, 200f, 100f), badge.GetScreenRect());

        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var panel = WorldButton("panel", new Vector3(0f, 0f, 10f), []);
        rig.Frames();

        // Two by one world units, ten ahead, on a 1200 px high screen.
        var perUnit = 600f / (10f * MathF.Tan(MathF.PI / 6f));
        Assert.True(panel.TryGetScreenRect(camera, out var placed));
        Assert.Equal(800f, placed.Center.X, 1);
        Assert.Equal(600f, placed.Center.Y, 1);
        Assert.Equal(2f * perUnit, placed.Width, 1);
        Assert.Equal(perUnit, placed.Height, 1);

        panel.LocalPosition = new Vector3(0f, 0f, -10f);
        Assert.False(panel.TryGetScreenRect(camera, out _));
        Assert.Equal(default, panel.GetScreenRect(camera));
        Assert.False(RectTransform.Create("loose").TryGetScreenRect(null, out _));
    }

    private static void Click(UIRig rig, Vector2 topLeftPixel)
    {
        rig.Pointer.Click(new Vector2(topLeftPixel.X, rig.Screen.Height - topLeftPixel.Y));
        rig.Frames(3);
    }

    /// <summary>A two-by-one world unit panel that is a button.</summary>
    private static RectTransform WorldButton(string name, Vector3 at, List<string> clicks)
    {
        var panel = new SceneObject(name);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var root = canvas.RectTransform;
        root.SizeDelta = new Vector2(200f, 100f);
        root.LocalScale = new Vector3(0.01f);
        root.LocalPosition = at;
        panel.AddComponent<Image>();
        panel.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        return root;
    }
}
