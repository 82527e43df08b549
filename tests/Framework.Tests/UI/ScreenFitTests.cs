/*
 * Covers components that fit the UI to the device: canvas scaling by aspect ratio, objects turned
 * with the orientation, boxes sized from text or layout groups, and the stacking of cameras. Each
 * test builds its own engine or widget rig, attaches the component, changes its input and reads
 * the result, mostly after running frames. Several components are configured while disabled or
 * inactive, because they take up their fields when enabled. The camera tests depend on a static
 * stack.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Tekvel.Scripts.UIModule.Utilities;
using Tekvel.Scripts.UIModule.Utilities.UILayoutElement;
using Tekvel.Scripts.UIModule.Utilities.UIStuff;
using Tekvel.Scripts.Utilities.ApplicationServices;

namespace Framework.Tests.UI;

/// <summary>
/// CameraStacker keeps its list in a static member, so classes that use it share a collection and
/// don't run in parallel.
/// </summary>
[Collection(CameraStackCollection.Name)]
public sealed class ScreenFitTests
{
    /// <summary>
    /// The two exact ratios differ: 1080 x 1920 gives 1, while 1920 x 1080 gives 0. In landscape
    /// 1800 x 1000, at 1.8 against 16:9's 1.78, already switches to 1; in portrait the taller 1080
    /// x 2400 drops to 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1000, 1000, 1f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(2400, 1080, 1f)]
    [InlineData(1800, 1000, 1f)]
    public void The_canvas_follows_the_height_on_screens_wider_than_the_standard_ratio(int width, int height, float match)
    {
        using var engine = new GameEngine();
        engine.Screen.SetSize(width, height);
        var canvas = new SceneObject("Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        // Starts at neither outcome, so both 0 and 1 prove that the component wrote the value.
        scaler.MatchWidthOrHeight = 0.5f;
        canvas.AddComponent<ScaleScreenRatio>();
        engine.RunFrames(1);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void A_resized_window_makes_the_canvas_choose_again()
    {
        using var engine = new GameEngine();
        engine.Screen.SetSize(1920, 1080);
        var canvas = new SceneObject("Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<ScaleScreenRatio>();
        engine.RunFrames(1);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);

        engine.Screen.SetSize(2400, 1080);
        // No frame runs between the resize and this check, so the component must respond to the
        // size change itself rather than wait for an update.
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        engine.Screen.SetSize(1080, 2400);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);

        SceneObject.DestroyImmediate(canvas);
        // This size would give 1 if the component still listened. The value staying at 0 shows
        // that destroying the canvas ended its subscription.
        engine.Screen.SetSize(1080, 1920);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void Turned_objects_follow_the_device_about_their_third_axis_only()
    {
        using var engine = new GameEngine();
        engine.Device.Orientation = DeviceOrientation.Portrait;
        new SceneObject("Orientation").AddComponent<DetectRotateOrientation>();
        var tilted = new SceneObject("tilted");
        tilted.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        var flat = new SceneObject("flat");
        var rotator = new SceneObject("Rotator").AddComponent<RotateUIFollowOrientation>();
        rotator.listObjects.Add(tilted);
        rotator.listObjects.Add(flat);
        // Gives the orientation reader and the turning time to finish; checking right after a
        // change could catch an object part of the way round.
        engine.RunFrames(40);
        AssertTurned(new Vector3(30f, 0f, 0f), tilted);
        AssertTurned(Vector3.Zero, flat);

        engine.Device.Orientation = DeviceOrientation.LandscapeLeft;
        engine.RunFrames(45);
        // The 30 degree tilt about X survives while Z goes to -90, so the turn must replace the Z
        // angle alone and not the whole rotation.
        AssertTurned(new Vector3(30f, 0f, -90f), tilted);
        AssertTurned(new Vector3(0f, 0f, -90f), flat);

        // The stand-in can be turned by hand too, until the device is read again.
        engine.Device.Orientation = DeviceOrientation.PortraitUpsideDown;
        engine.RunFrames(45);
        AssertTurned(new Vector3(0f, 0f, 180f), flat);
        engine.Device.Orientation = DeviceOrientation.LandscapeRight;
        engine.RunFrames(45);
        AssertTurned(new Vector3(0f, 0f, 90f), flat);
        engine.Device.Orientation = DeviceOrientation.FaceUp;
        engine.RunFrames(45);
        AssertTurned(Vector3.Zero, flat);
    }

    [Fact]
    public void A_desktop_is_held_landscape_until_told_otherwise()
    {
        using var engine = new GameEngine();
        Assert.Equal(DeviceOrientation.LandscapeLeft, engine.Device.Orientation);
    }

    [Fact]
    public void A_text_follower_grows_with_its_text_within_its_limits()
    {
        using var rig = new UIWidgetRig();
        var box = UIWidgetRig.Centred(rig.Root, "box", Vector2.Zero, new Vector2(10f, 10f));
        var label = RectTransform.Create("label", box).SceneObject.AddComponent<Text>();
        label.Value = "short";
        // Fields are set before the component is enabled, as a template would have them.
        var follower = box.SceneObject.AddComponent<TextLayoutElement>();
        follower.Enabled = false;
        follower.text = label;
        follower.fitWidth = true;
        follower.fitHeight = true;
        follower.Enabled = true;
        rig.Frames(3);
        var shortWidth = box.SizeDelta.X;
        Assert.Equal(label.PreferredWidth, shortWidth, 3);
        Assert.Equal(label.PreferredHeight, box.SizeDelta.Y, 3);

        // No maximum: grows without limit.
        label.Value = "a much, much longer line of text than before";
        rig.Frames(3);
        Assert.Equal(label.PreferredWidth, box.SizeDelta.X, 3);
        Assert.True(box.SizeDelta.X > shortWidth * 3);

        follower.maxValue = new Vector2(100f, 0f);
        label.Value = "another long line, held back to the maximum width";
        rig.Frames(3);
        Assert.Equal(100f, box.SizeDelta.X, 3);

        // A minimum above the maximum wins over a short text.
        label.Value = "x";
        follower.minValue = new Vector2(150f, 0f);
        rig.Frames(3);
        // The maximum of 100 set above is still in force, so a width of 150 shows the minimum
        // being applied after it.
        Assert.Equal(150f, box.SizeDelta.X, 3);
    }

    [Fact]
    public void A_group_follower_takes_up_what_the_group_lacks()
    {
        using var rig = new UIWidgetRig();
        var panel = UIWidgetRig.Centred(rig.Root, "panel", Vector2.Zero, new Vector2(50f, 50f));
        var row = RectTransform.Create("row", panel);
        // Anchors at both corners with a zero size delta make the row exactly as large as the
        // panel, so enlarging the panel is what gives the group its missing space.
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = Vector2.One;
        row.SizeDelta = Vector2.Zero;
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        for (var i = 0; i < 3; i++)
        {
            var cell = RectTransform.Create("cell" + i, row).SceneObject.AddComponent<LayoutElement>();
            cell.PreferredWidth = 40f;
            cell.PreferredHeight = 30f;
        }

        var follower = panel.SceneObject.AddComponent<FollowLayoutElementPreferredSize>();
        follower.Enabled = false;
        follower.target = group;
        follower.fitWidth = true;
        follower.minValue = new Vector2(20f, 0f);
        follower.Enabled = true;
        rig.Frames(4);
        Assert.Same(row, follower.TargetRectTransform);
        // Three cells of 40 need 120, so the panel grows by 70 from its 50. The height stays at 50
        // because fitHeight was not set.
        Assert.Equal(120f, panel.SizeDelta.X, 3);
        Assert.Equal(50f, panel.SizeDelta.Y, 3);

        follower.maxValue = new Vector2(150f, 0f);
        RectTransform.Create("cell3", row).SceneObject.AddComponent<LayoutElement>().PreferredWidth = 40f;
        rig.Frames(4);
        // A fourth cell raises the need to 160, which the maximum cuts to 150.
        Assert.Equal(150f, panel.SizeDelta.X, 3);
    }

    [Fact]
    public void Cameras_stack_under_the_last_base_in_order()
    {
        using var engine = new GameEngine();
        using var capture = Log.Capture();
        var first = Stacker("base A", isBase: true, order: 0);
        var two = Stacker("two", isBase: false, order: 2);
        var one = Stacker("one", isBase: false, order: 1);
        engine.RunFrames(1);
        // Sorted by order, not creation: "one" comes first although "two" was made before it. The
        // base itself is not in the list.
        Assert.Equal([one, two], CameraStacker.CameraStackers);
        Assert.Empty(capture.Messages(LogChannel.Warning));

        var second = Stacker("base B", isBase: true, order: 0);
        engine.RunFrames(1);
        Assert.Equal(["Have 2 camera base on scene"], capture.Messages(LogChannel.Warning));
        // The newer base takes over and the former one joins the stack, where its order of 0 puts
        // it ahead of 1 and 2.
        Assert.Equal([first, one, two], CameraStacker.CameraStackers);

        // A non-base camera leaving keeps its place; the base leaving clears the stack.
        two.Enabled = false;
        Assert.Equal(3, CameraStacker.CameraStackers.Count);
        second.Enabled = false;
        Assert.Empty(CameraStacker.CameraStackers);
    }

    private static CameraStacker Stacker(string name, bool isBase, int order)
    {
        var sceneObject = new SceneObject(name);
        // Held inactive until the fields are set, so the stacker registers with its final role and
        // order instead of the defaults.
        sceneObject.SetActive(false);
        sceneObject.AddComponent<Camera>();
        var stacker = sceneObject.AddComponent<CameraStacker>();
        stacker.isBaseCameraStack = isBase;
        stacker.orderInCameraStack = order;
        sceneObject.SetActive(true);
        return stacker;
    }

    private static void AssertTurned(Vector3 expectedEuler, SceneObject sceneObject)
    {
        const float toRadians = MathF.PI / 180f;
        // The method takes yaw, pitch and roll, so the angles go in as Y, X, Z.
        var expected = Quaternion.CreateFromYawPitchRoll(expectedEuler.Y * toRadians, expectedEuler.X * toRadians, expectedEuler.Z * toRadians);
        var actual = sceneObject.Transform.LocalRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{sceneObject.Name}: {sceneObject.Transform.LocalEulerAngles}");
    }
}
