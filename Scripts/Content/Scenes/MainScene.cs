using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Rendering;
using Lumeno.Script.Installer;

namespace Lumeno.Content.Scenes;

/// <summary>"1.MainScene": the home scene, the classroom seen from the door with the home screen over it.</summary>
public static class MainScene
{
    public const string Name = "1.MainScene";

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

        new SceneObject(nameof(MainSceneInstaller)).AddComponent<MainSceneInstaller>();
    }
}
