using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Builds a model out of coloured primitive shapes under one root object. Parts are named by
/// "a/b" paths from the root; a missing parent on the path is made as an empty pivot at its
/// parent's origin. Pivots are what a pose turns: put a limb's shape below a pivot at its joint.
/// </summary>
public sealed class ModelBuilder
{
    public ModelBuilder(string name) => Root = new SceneObject(name);

    public SceneObject Root { get; }

    /// <summary>An empty part at <paramref name="localPosition"/> in its parent.</summary>
    public ModelBuilder Pivot(string path, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var part = Part(path);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return this;
    }

    /// <summary>A part drawn as <paramref name="shape"/> of <paramref name="size"/> (see <see cref="ShapeRenderer.Size"/>).</summary>
    public ModelBuilder Shape(string path, ShapeKind shape, Vector3 localPosition, Vector3 size, Color color, Quaternion? localRotation = null, bool outline = true)
    {
        Pivot(path, localPosition, localRotation);
        var renderer = Part(path).AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        renderer.Outline = outline;
        return this;
    }

    /// <summary>A solid box on the root, for physics and for the navigation bake to see.</summary>
    public ModelBuilder BoxCollider(Vector3 center, Vector3 size)
    {
        var box = Root.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return this;
    }

    public SceneObject Build() => Root;

    private SceneObject Part(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var parent = Root.Transform;
        var start = 0;
        while (true)
        {
            var slash = path.IndexOf('/', start);
            var name = slash < 0 ? path[start..] : path[start..slash];
            if (name.Length == 0)
            {
                throw new ArgumentException($"The part path '{path}' has an empty name in it.", nameof(path));
            }

            var child = FindChild(parent, name);
            if (child is null)
            {
                var made = new SceneObject(name);
                made.Transform.SetParent(parent, worldPositionStays: false);
                child = made.Transform;
            }

            if (slash < 0)
            {
                return child.SceneObject;
            }

            parent = child;
            start = slash + 1;
        }
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}
