/*
 * Lays out a simple classroom from primitive shapes, then adds the light, the root canvas for
 * screens and the scene's installer. The objects are static scenery, and nothing here keeps a
 * reference to them.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.Installer;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>"1.MainScene": the home scene, the classroom seen from the door; the home screen opens over it.</summary>
public static class MainScene
{
    public const string Name = "1.MainScene";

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
                // Columns stand at x -2.4, 0 and 2.4, rows at z -1.2 and -3, so the second row is
                // nearer the camera at z -7.
                var position = new Vector3(-2.4f + (column * 2.4f), 0.7f, -1.2f - (row * 1.8f));
                Shapes.Shape(scene, $"Desk {row}-{column}", ShapeKind.Box, position, new Vector3(1.2f, 0.08f, 0.7f), Palette.Wood);
            }
        }

        RoomLight.Add(scene);
        ScreenRootCanvas.Build(scene);

        // Added after the room and the canvas, so both already exist when the installer starts its
        // work.
        scene.CreateObject(nameof(MainSceneInstaller)).AddComponent<MainSceneInstaller>();
    }
}
