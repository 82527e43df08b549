using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Lumeno.Content.Scenes;

/// <summary>An empty classroom of primitive shapes with the mode's name and the way back home; the play scenes stand on it.</summary>
internal static class ClassroomShell
{
    private static readonly Color Floor = new(0.72f, 0.66f, 0.56f);
    private static readonly Color Wall = new(0.93f, 0.88f, 0.76f);
    private static readonly Color Board = new(0.13f, 0.32f, 0.22f);
    private static readonly Color Ink = new(0.16f, 0.2f, 0.36f);

    public static void Build(string title, Color accent)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.6f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 1.4f, 0f));
        camera.Background = Wall;

        Shape("Floor", ShapeKind.Plane, Vector3.Zero, new Vector3(20, 0, 20), Floor);
        Shape("Front Wall", ShapeKind.Box, new Vector3(0, 2.5f, 4f), new Vector3(12, 5, 0.2f), Wall);
        Shape("Left Wall", ShapeKind.Box, new Vector3(-6f, 2.5f, -2f), new Vector3(0.2f, 5, 12), Wall);
        Shape("Right Wall", ShapeKind.Box, new Vector3(6f, 2.5f, -2f), new Vector3(0.2f, 5, 12), Wall);
        Shape("Board", ShapeKind.Box, new Vector3(0, 2f, 3.85f), new Vector3(5, 2, 0.1f), Board);
        Shape("Mode Mark", ShapeKind.Box, new Vector3(0, 3.3f, 3.85f), new Vector3(5, 0.3f, 0.1f), accent);

        Text("Mode Title", title, new Vector2(0.5f, 0.12f), 44f);
        Text("Back Hint", "Esc: back home", new Vector2(0.5f, 0.9f), 24f);
        new SceneObject("Back Home").AddComponent<BackHomeOnKey>();
    }

    private static void Shape(string name, ShapeKind kind, Vector3 position, Vector3 size, Color color)
    {
        var shape = new SceneObject(name).AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = color;
        shape.Transform.Position = position;
    }

    private static void Text(string name, string text, Vector2 anchor, float size)
    {
        var label = new SceneObject(name).AddComponent<ScreenText>();
        label.Text = text;
        label.Anchor = anchor;
        label.FontSize = size;
        label.Color = Ink;
    }
}
