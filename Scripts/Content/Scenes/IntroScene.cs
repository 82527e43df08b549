/*
 * Builds the intro as a scene plus a timeline that plays it. Build places the camera and the
 * school, then lays the caption, the black fade and the skip button on one canvas. The timeline
 * moves the camera and switches the caption, while HotfixCutSceneHandler receives the skip button,
 * the fade group and the player. All of these must exist before the director object is activated,
 * because activation is the last step and starts the playback.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;
using Lumeno.Script.Gameplay.CutScene;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// "CutScene_Intro": loaded over the home scene on the first classroom visit ever. The camera
/// flies from the school gate to its door while a caption tells the morning; a skip button comes
/// after three seconds, and the end fades to black.
/// </summary>
public static class IntroScene
{
    public const string Name = Gameplay1State.IntroSceneName;
    /// <summary>
    /// Sets both the timeline's length and the length of the camera move, so the flight fills the
    /// whole intro.
    /// </summary>
    public const float Seconds = 6f;
    public const string CameraTrack = "Camera";
    public const string CaptionTrack = "Caption";
    public const int SortingOrder = 200;

    public static readonly Vector3 StartPosition = new(0f, 6f, -26f);
    public static readonly Vector3 EndPosition = new(0f, 2.2f, -7f);
    /// <summary>
    /// The point the camera looks at both at its start and at the end of its move, so the door
    /// stays the target throughout.
    /// </summary>
    public static readonly Vector3 DoorPosition = new(0f, 1.5f, -4f);

    private static readonly Color Sky = new(0.55f, 0.78f, 0.95f);
    private static readonly Color Grass = new(0.35f, 0.65f, 0.3f);
    private static readonly Color Brick = new(0.72f, 0.36f, 0.28f);
    private static readonly Color Roof = new(0.35f, 0.22f, 0.18f);
    private static readonly Color Glass = new(0.75f, 0.9f, 1f);

    public static void Build(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = Shapes.Camera(scene, StartPosition, DoorPosition, Sky, "Intro Camera");
        // Drawn over cameras of lower depth, which matters because this scene is loaded on top of
        // another one.
        camera.Depth = 50;
        BuildSchool(scene);

        var canvas = Ui.Canvas(scene, "IntroCanvas", SortingOrder);
        var root = canvas.Transform;
        var caption = Ui.Box(root, "Caption", new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(1400f, 120f));
        Ui.AddImage(caption.SceneObject, Palette.PopupPanel, raycastTarget: false);
        Ui.AddText(Ui.Fill(caption, "Text").SceneObject, "Monday, 8 AM. Time for class... and for pranks!", 54f, Color.White);

        var fade = Ui.Fill(root, "Fade");
        Ui.AddImage(fade.SceneObject, Color.Black, raycastTarget: false);
        var group = fade.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // The fade panel fills the canvas even while transparent, so it must not take the clicks
        // meant for the skip button.
        group.BlocksRaycasts = false;

        var skip = Ui.Box(root, "SkipBtn", new Vector2(1f, 1f), new Vector2(-150f, -80f), new Vector2(220f, 90f));
        var skipButton = Ui.AddButton(skip, "Skip >>", Palette.Info, 40f);
        // Hidden from the start; the handler gets the button below and has to activate it before
        // it can be pressed.
        skip.SceneObject.SetActive(false);

        var asset = new TimelineAsset("CutScene_Intro_Timeline", Seconds);
        // Only the end pose is passed, so the flight sets out from where the camera was placed
        // above.
        asset.AddCameraTrack(CameraTrack).AddMove(0f, Seconds, EndPosition, DoorPosition);
        asset.AddActivationTrack(CaptionTrack).AddClip(0.5f, Seconds);
        // Held inactive while wired, so the timeline starts with its bindings and its listener.
        var director = scene.CreateObject("IntroDirector");
        director.SetActive(false);
        var player = director.AddComponent<TimelinePlayer>();
        // Timed by the real clock, so a changed game time scale does not stretch or stall the
        // intro.
        player.TimeBase = Engine.Tasks.DelayClock.Real;
        player.Asset = asset;
        // Bindings are matched by track name, so the same constants must be used here and where
        // the tracks are added.
        player.SetBinding(CameraTrack, camera.SceneObject);
        player.SetBinding(CaptionTrack, caption.SceneObject);

        var handler = director.AddComponent<HotfixCutSceneHandler>();
        handler.skipBtn = skipButton;
        handler.canvasGroup = group;
        handler.introTimelinePlayer = player;
        director.SetActive(true);
    }

    private static void BuildSchool(Engine.Scenes.Scene scene)
    {
        var school = Shapes.Empty(scene, "School").Transform;
        Shapes.Shape(school, "Ground", ShapeKind.Plane, Vector3.Zero, new Vector3(80f, 1f, 80f), Grass);
        // Runs from z -28 to z -4, from behind the camera's start up to the front wall, and lies
        // just above the ground plane so the two do not flicker.
        Shapes.Shape(school, "Path", ShapeKind.Box, new Vector3(0f, 0.01f, -16f), new Vector3(3f, 0.02f, 24f), Palette.Floor);
        Shapes.Shape(school, "Building", ShapeKind.Box, new Vector3(0f, 4f, 2f), new Vector3(24f, 8f, 12f), Brick);
        // The building's top is at y 8, so a roof one unit thick is centred at 8.5; it overhangs
        // the walls by half a unit on each side.
        Shapes.Shape(school, "Roof", ShapeKind.Box, new Vector3(0f, 8.5f, 2f), new Vector3(25f, 1f, 13f), Roof);
        Shapes.Shape(school, "Door", ShapeKind.Box, new Vector3(0f, 1.5f, -4.05f), new Vector3(2.4f, 3f, 0.1f), Palette.DarkWood);
        for (var i = 0; i < 4; i++)
        {
            // Gives x -9, -3, 3 and 9. The inner windows reach in to 1.75 from the centre, which
            // clears the door's half width of 1.2.
            var x = -9f + (i * 6f);
            if (MathF.Abs(x) < 2f)
            {
                continue;
            }

            Shapes.Shape(school, "Window" + i, ShapeKind.Box, new Vector3(x, 5f, -4.05f), new Vector3(2.5f, 2f, 0.1f), Glass);
            Shapes.Shape(school, "LowWindow" + i, ShapeKind.Box, new Vector3(x, 1.8f, -4.05f), new Vector3(2.5f, 2f, 0.1f), Glass);
        }

        Shapes.Shape(school, "Sun", ShapeKind.Sphere, new Vector3(18f, 20f, 30f), new Vector3(4f), new Color(1f, 0.92f, 0.5f));
    }
}
