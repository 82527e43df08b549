using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.Installer;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>"1.MainScene": the home scene, the classroom seen from the door with the home screen over it.</summary>
public static class MainScene
{
    public const string Name = "1.MainScene";

    /// <summary>The Play button's object, under "HomeCanvas".</summary>
    public const string PlayButtonName = "Play";

    public static readonly Color PlayColor = Palette.Go;

    public static void Build(Scene scene)
    {
        Shapes.Camera(scene, new Vector3(0f, 1.8f, -7f), new Vector3(0f, 1.2f, 0f), Palette.Wall);
        Shapes.Shape(scene, "Floor", ShapeKind.Plane, Vector3.Zero, new Vector3(20, 0, 20), Palette.Floor);
        Shapes.Shape(scene, "Wall", ShapeKind.Box, new Vector3(0, 2.5f, 2.2f), new Vector3(12, 5, 0.2f), Palette.Wall);
        Shapes.Shape(scene, "Board", ShapeKind.Box, new Vector3(0, 2f, 2f), new Vector3(5, 2, 0.1f), Palette.Board);
        Shapes.Shape(scene, "Teacher Desk", ShapeKind.Box, new Vector3(2.5f, 0.75f, 0.5f), new Vector3(1.8f, 0.1f, 0.9f), Palette.Wood);
        for (var row = 0; row < 2; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var position = new Vector3(-2.4f + (column * 2.4f), 0.7f, -1.2f - (row * 1.8f));
                Shapes.Shape(scene, $"Desk {row}-{column}", ShapeKind.Box, position, new Vector3(1.2f, 0.08f, 0.7f), Palette.Wood);
            }
        }

        // The home screen with the mode choice comes with the chapter-selection screen; until then a plain title.
        var home = scene.CreateObject("HomeScreen");
        Shapes.Label(home.Transform, "Title", GameInfo.Title, new Vector2(0.5f, 0.14f), 50f, Palette.Ink);
        Shapes.Label(home.Transform, "Subtitle", "Home", new Vector2(0.5f, 0.24f), 30f, Palette.Ink);
        PlayButton(scene);
        ScreenRootCanvas.Build(scene);

        scene.CreateObject(nameof(MainSceneInstaller)).AddComponent<MainSceneInstaller>();
    }

    /// <summary>A small Play button low in the middle of the screen, on a canvas of its own.</summary>
    private static void PlayButton(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "HomeCanvas");
        var rect = Ui.Box(canvas.RectTransform, PlayButtonName, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(320f, 110f));
        rect.Pivot = new Vector2(0.5f, 0f);
        Ui.AddButton(rect, "Play", PlayColor, 56f, captionName: "Label");
        rect.SceneObject.AddComponent<HomePlayButton>();
    }
}
