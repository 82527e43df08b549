/*
 * Builds a detached copy of an object tree, then places it and wakes it. A recursive walk creates
 * the objects and blank components, recording each original with its copy in a shared map and the
 * component pairs in a list. Field copying starts only once that map covers the whole tree, so a
 * reference to a later sibling or child can still be resolved. Hooks that depend on being active
 * wait for the final refresh.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// Clones an object tree: the structure, names, flags and poses, and every component made anew
/// with its fields copied by <see cref="CloneRules"/>: authored data copied, references into the
/// tree pointed at the copies, references outside shared, runtime state fresh.
/// </summary>
internal static class SceneObjectCloner
{
    public static SceneObject Clone(SceneObject template, Transform? parent, Scene? scene, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose = null)
    {
        if (!template.IsAlive)
        {
            throw new InvalidOperationException($"Cannot clone the destroyed object {template.Name}.");
        }

        var map = new CloneMap();
        var components = new List<(Component Original, Component Copy)>();
        var root = CopyTree(template, map, components);
        foreach (var (original, copy) in components)
        {
            CloneRules.CopyFields(original, copy, map);
            copy.CopyEngineState(original);
        }

        // A second pass, so each callback finds the fields of all copied components already filled
        // in.
        foreach (var (original, copy) in components)
        {
            copy.InvokeCloned(original, map);
        }

        // Placed and posed before it wakes, so its first hooks see where it is.
        var transform = root.Transform;
        if (parent is not null)
        {
            // The copy has no parent yet, so these world values equal the template's local ones.
            // With worldPositionStays, a template at local (1,0,0) lands at world (1,0,0) even
            // under a parent at (5,0,0).
            var position = transform.Position;
            var rotation = transform.Rotation;
            var scale = transform.LossyScale;
            SceneObject.Reparent(transform, parent, activate: false);
            if (worldPositionStays)
            {
                transform.RestoreWorldPose(position, rotation, scale);
            }
        }
        else if (scene is not null)
        {
            root.MoveToScene(scene, activate: false);
        }

        // The pose is in world space and applied after parenting, since the setters convert
        // through the current parent. Scale is untouched.
        if (pose is { } p)
        {
            transform.SetPositionAndRotation(p.Position, p.Rotation);
        }

        root.RefreshActive();
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, CloneMap map, List<(Component Original, Component Copy)> components)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        // Must precede the map entries below: UseTransform replaces copy.Transform and marks the
        // old one destroyed.
        if (source.Transform is UI.RectTransform rect)
        {
            ((UI.RectTransform)copy.UseTransform(new UI.RectTransform())).CopyRectFrom(rect);
        }

        copy.Transform.CopyPoseFrom(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        foreach (var component in source.Components)
        {
            // CreateTemplate already made the transform, and its pose is copied above.
            if (component is Transform || !component.IsAlive)
            {
                continue;
            }

            var clone = NewComponent(component.GetType());
            copy.AddComponentSilently(clone);
            map.Add(component, clone);
            components.Add((component, clone));
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.SceneObject.IsAlive)
            {
                continue;
            }

            var childCopy = CopyTree(child.SceneObject, map, components);
            // Appends, so live children keep their order.
            childCopy.Transform.SetParentLink(copy.Transform);
        }

        return copy;
    }

    private static Component NewComponent(Type type)
    {
        try
        {
            // nonPublic lets components with a private parameterless constructor be cloned.
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException exception)
        {
            throw new InvalidOperationException($"{type.Name} cannot be cloned: it has no parameterless constructor.", exception);
        }
    }
}
