using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.Installer;

namespace Lumeno.Content.Scenes;

/// <summary>"1.MainScene": the home scene, the classroom seen from the door with the home screen over it.</summary>
public static class MainScene
{
    public const string Name = "1.MainScene";

    /// <summary>The Play button's object, under "HomeCanvas".</summary>
    public const string PlayButtonName = "Play";

    public static readonly Color PlayColor = new(0.2f, 0.62f, 0.3f);

    public static void Build(Scene scene)
    {
        SceneParts.Camera(new Vector3(0f, 1.8f, -7f), new Vector3(0f, 1.2f, 0f), SceneParts.Wall);
        SceneParts.Shape("Floor", ShapeKind.Plane, Vector3.Zero, new Vector3(20, 0, 20), SceneParts.Floor);
        SceneParts.Shape("Wall", ShapeKind.Box, new Vector3(0, 2.5f, 2.2f), new Vector3(12, 5, 0.2f), SceneParts.Wall);
        SceneParts.Shape("Board", ShapeKind.Box, new Vector3(0, 2f, 2f), new Vector3(5, 2, 0.1f), SceneParts.Board);
        SceneParts.Shape("Teacher Desk", ShapeKind.Box, new Vector3(2.5f, 0.75f, 0.5f), new Vector3(1.8f, 0.1f, 0.9f), SceneParts.Wood);
        for (var row = 0; row < 2; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var position = new Vector3(-2.4f + (column * 2.4f), 0.7f, -1.2f - (row * 1.8f));
                SceneParts.Shape($"Desk {row}-{column}", ShapeKind.Box, position, new Vector3(1.2f, 0.08f, 0.7f), SceneParts.Wood);
            }
        }

        // The home screen with the mode choice comes with the chapter-selection screen; until then a plain title.
        var home = new SceneObject("HomeScreen");
        SceneParts.Text("Title", GameInfo.Title, new Vector2(0.5f, 0.14f), 50f, SceneParts.Ink, home.Transform);
        SceneParts.Text("Subtitle", "Home", new Vector2(0.5f, 0.24f), 30f, SceneParts.Ink, home.Transform);
        PlayButton();

        new SceneObject(nameof(MainSceneInstaller)).AddComponent<MainSceneInstaller>();
    }

    /// <summary>A small Play button low in the middle of the screen, on a canvas of its own.</summary>
    private static void PlayButton()
    {
        var canvasObject = new SceneObject("HomeCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.MatchWidthOrHeight = 0.5f;

        var rect = RectTransform.Create(PlayButtonName, canvas.RectTransform);
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 150f);
        rect.SizeDelta = new Vector2(320f, 110f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = PlayColor;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;

        var labelRect = RectTransform.Create("Label", rect);
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.OffsetMin = Vector2.Zero;
        labelRect.OffsetMax = Vector2.Zero;
        var label = labelRect.SceneObject.AddComponent<Text>();
        label.Value = "Play";
        label.FontSize = 56f;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;

        rect.SceneObject.AddComponent<HomePlayButton>();
    }
}
