/*
 * Sets up a still classroom picture with one bobbing paper ball, the title and a waiting hint, and
 * an object that moves the game on. That object carries SplashManager and SplashPresentation,
 * whose Start asks the manager beside it for the loading scene.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Script.Installer;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>The splash scene: the game's title over a classroom board.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Shapes.Camera(scene, new Vector3(0f, 1.6f, -6f), new Vector3(0f, 1.4f, 0f), Palette.Wall);
        Shapes.Shape(scene, "Floor", ShapeKind.Plane, new Vector3(0, 0, 0), new Vector3(20, 0, 20), Palette.Floor);
        Shapes.Shape(scene, "Wall", ShapeKind.Box, new Vector3(0, 2.5f, 2.2f), new Vector3(12, 5, 0.2f), Palette.Wall);
        // The wall's face is at z 2.1 and the board spans 1.95 to 2.05, so it stands just clear of
        // it.
        Shapes.Shape(scene, "Board", ShapeKind.Box, new Vector3(0, 2f, 2f), new Vector3(5, 2, 0.1f), Palette.Board);
        Shapes.Shape(scene, "Board Frame", ShapeKind.Box, new Vector3(0, 0.95f, 1.95f), new Vector3(5.2f, 0.1f, 0.2f), Palette.Wood);
        Shapes.Shape(scene, "Desk", ShapeKind.Box, new Vector3(-1.5f, 0.75f, -1.5f), new Vector3(1.4f, 0.08f, 0.8f), Palette.Wood);
        // The leg ends at y 0.74, inside the desk top that spans 0.71 to 0.79, so no gap shows.
        Shapes.Shape(scene, "Desk Leg", ShapeKind.Cylinder, new Vector3(-1.5f, 0.37f, -1.5f), new Vector3(0.1f, 0.74f, 0.1f), Palette.Wood);
        var ball = Shapes.Shape(scene, "Paper Ball", ShapeKind.Sphere, new Vector3(1.2f, 1.2f, -1f), new Vector3(0.3f), Color.White);
        ball.SceneObject.AddComponent<SplashBob>();

        var manager = scene.CreateObject(nameof(SplashManager));
        // Must share the object with SplashPresentation, which finds it by GetComponent and does
        // nothing if it is missing.
        manager.AddComponent<SplashManager>();
        manager.AddComponent<SplashPresentation>();

        Shapes.Label(scene, "Title", GameInfo.Title, new Vector2(0.5f, 0.2f), 52f, Palette.Ink);
        Shapes.Label(scene, "Hint", "Getting the classroom ready...", new Vector2(0.5f, 0.88f), 24f, Palette.Hint);
    }
}
