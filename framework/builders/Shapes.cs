using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Tekvel.Builders;

/// <summary>
/// Builds the primitive look of a scene: empties, shapes, solid blocks, cameras and screen labels,
/// each either a root of the scene given or a child of a transform (in the parent's scene and layer).
/// </summary>
public static class Shapes
{
    public static SceneObject Empty(Scene scene, string name, Vector3 position = default)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var sceneObject = scene.CreateObject(name);
        sceneObject.Transform.Position = position;
        return sceneObject;
    }

    public static SceneObject Empty(Transform parent, string name, Vector3 localPosition = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var sceneObject = new SceneObject(name, parent.SceneObject.Scene);
        sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        sceneObject.Transform.LocalPosition = localPosition;
        sceneObject.Layer = parent.SceneObject.Layer;
        return sceneObject;
    }

    public static ShapeRenderer Shape(Scene scene, string name, ShapeKind kind, Vector3 position, Vector3 size, Color color) =>
        Paint(Empty(scene, name, position), kind, size, color);

    public static ShapeRenderer Shape(Transform parent, string name, ShapeKind kind, Vector3 localPosition, Vector3 size, Color color) =>
        Paint(Empty(parent, name, localPosition), kind, size, color);

    /// <summary>A box that physics and the navigation bake see.</summary>
    public static ShapeRenderer Solid(Transform parent, string name, Vector3 localPosition, Vector3 size, Color color)
    {
        var shape = Shape(parent, name, ShapeKind.Box, localPosition, size, color);
        shape.SceneObject.AddComponent<BoxCollider>().Size = size;
        return shape;
    }

    /// <summary>Names a ready model and puts it under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Place(SceneObject model, Transform parent, Vector3 localPosition, string name)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.Name = name;
        model.Transform.SetParent(parent, worldPositionStays: false);
        model.Transform.LocalPosition = localPosition;
        return model;
    }

    public static Camera Camera(Scene scene, Vector3 position, Vector3 lookAt, Color background, string name = "Main Camera")
    {
        var camera = Empty(scene, name, position).AddComponent<Camera>();
        camera.Transform.LookAt(lookAt);
        camera.Background = background;
        return camera;
    }

    /// <summary>A label drawn on the screen at a normalised anchor (0,0 top left).</summary>
    public static ScreenText Label(Scene scene, string name, string text, Vector2 anchor, float size, Color color) =>
        Write(Empty(scene, name), text, anchor, size, color);

    public static ScreenText Label(Transform parent, string name, string text, Vector2 anchor, float size, Color color) =>
        Write(Empty(parent, name), text, anchor, size, color);

    private static ShapeRenderer Paint(SceneObject sceneObject, ShapeKind kind, Vector3 size, Color color)
    {
        var renderer = sceneObject.AddComponent<ShapeRenderer>();
        renderer.Shape = kind;
        renderer.Size = size;
        renderer.Color = color;
        return renderer;
    }

    private static ScreenText Write(SceneObject sceneObject, string text, Vector2 anchor, float size, Color color)
    {
        var label = sceneObject.AddComponent<ScreenText>();
        label.Text = text;
        label.Anchor = anchor;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
