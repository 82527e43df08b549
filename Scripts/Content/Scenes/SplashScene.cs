using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Script.Installer;

namespace Lumeno.Content.Scenes;

/// <summary>The splash scene: the game's title over a classroom board.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    private static readonly Color Board = new(0.13f, 0.32f, 0.22f);
    private static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color Floor = new(0.72f, 0.66f, 0.56f);
    private static readonly Color Wall = new(0.93f, 0.88f, 0.76f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.6f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 1.4f, 0f));
        camera.Background = Wall;

        Shape("Floor", ShapeKind.Plane, new Vector3(0, 0, 0), new Vector3(20, 0, 20), Floor);
        Shape("Wall", ShapeKind.Box, new Vector3(0, 2.5f, 2.2f), new Vector3(12, 5, 0.2f), Wall);
        Shape("Board", ShapeKind.Box, new Vector3(0, 2f, 2f), new Vector3(5, 2, 0.1f), Board);
        Shape("Board Frame", ShapeKind.Box, new Vector3(0, 0.95f, 1.95f), new Vector3(5.2f, 0.1f, 0.2f), Wood);
        Shape("Desk", ShapeKind.Box, new Vector3(-1.5f, 0.75f, -1.5f), new Vector3(1.4f, 0.08f, 0.8f), Wood);
        Shape("Desk Leg", ShapeKind.Cylinder, new Vector3(-1.5f, 0.37f, -1.5f), new Vector3(0.1f, 0.74f, 0.1f), Wood);
        var ball = Shape("Paper Ball", ShapeKind.Sphere, new Vector3(1.2f, 1.2f, -1f), new Vector3(0.3f), Color.White);
        ball.SceneObject.AddComponent<SplashBob>();

        var manager = new SceneObject(nameof(SplashManager));
        manager.AddComponent<SplashManager>();
        manager.AddComponent<SplashPresentation>();

        Text("Title", GameInfo.Title, new Vector2(0.5f, 0.2f), 52f, new Color(0.16f, 0.2f, 0.36f));
        Text("Hint", "Getting the classroom ready...", new Vector2(0.5f, 0.88f), 24f, new Color(0.2f, 0.2f, 0.25f));
    }

    private static ShapeRenderer Shape(string name, ShapeKind kind, Vector3 position, Vector3 size, Color color)
    {
        var shape = new SceneObject(name).AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = color;
        shape.Transform.Position = position;
        return shape;
    }

    private static void Text(string name, string text, Vector2 anchor, float size, Color color)
    {
        var label = new SceneObject(name).AddComponent<ScreenText>();
        label.Text = text;
        label.Anchor = anchor;
        label.FontSize = size;
        label.Color = color;
    }
}
