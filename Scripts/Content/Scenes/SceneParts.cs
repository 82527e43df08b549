/*
 * Makes a camera, a coloured shape or a screen text in one call, each on a new object of its own,
 * and returns the component so the caller can adjust it further. The calls are independent of each
 * other and share only the palette of colours.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Lumeno.Content.Scenes;

/// <summary>The building blocks the scene builders share: a camera, shapes and screen texts.</summary>
internal static class SceneParts
{
    public static readonly Color Board = new(0.13f, 0.32f, 0.22f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    public static readonly Color Floor = new(0.72f, 0.66f, 0.56f);
    public static readonly Color Wall = new(0.93f, 0.88f, 0.76f);
    public static readonly Color Ink = new(0.16f, 0.2f, 0.36f);

    public static Camera Camera(Vector3 position, Vector3 lookAt, Color background)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // Place first, then aim: LookAt works out the turn from where the camera stands.
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        camera.Background = background;
        return camera;
    }

    public static ShapeRenderer Shape(string name, ShapeKind kind, Vector3 position, Vector3 size, Color color)
    {
        var shape = new SceneObject(name).AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = color;
        // The new object has no parent, so this world position is also its local one.
        shape.Transform.Position = position;
        return shape;
    }

    public static ScreenText Text(string name, string text, Vector2 anchor, float size, Color color, Transform? parent = null)
    {
        var sceneObject = new SceneObject(name);
        if (parent is not null)
        {
            // Without keeping the world position, the label takes its place relative to the
            // parent.
            sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        }

        var label = sceneObject.AddComponent<ScreenText>();
        label.Text = text;
        label.Anchor = anchor;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
