using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// Clones an object tree: the structure, names, flags and poses, and a field-by-field copy of every
/// component. References to objects and components inside the cloned tree (also in arrays and
/// lists) are pointed at their copies; everything else is shared, as a shallow copy would.
/// </summary>
internal static class SceneObjectCloner
{
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject template, Transform? parent, Scene? scene, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose = null)
    {
        if (!template.IsAlive)
        {
            throw new InvalidOperationException($"Cannot clone the destroyed object {template.Name}.");
        }

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, map);
        foreach (var (source, copy) in map)
        {
            if (source is Component and not Transform)
            {
                Remap(copy, map);
            }
        }

        // Placed and posed before it wakes, so its first hooks see where it is.
        var transform = root.Transform;
        if (parent is not null)
        {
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

        if (pose is { } p)
        {
            transform.SetPositionAndRotation(p.Position, p.Rotation);
        }

        root.RefreshActive();
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        if (source.Transform is UI.RectTransform rect)
        {
            ((UI.RectTransform)copy.UseTransform(new UI.RectTransform())).CopyRectFrom(rect);
        }

        copy.Transform.CopyPoseFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (component is Transform || !component.IsAlive)
            {
                continue;
            }

            var clone = (Component)ShallowCopy(component);
            clone.ResetAfterClone();
            copy.AddComponentSilently(clone);
            map[component] = clone;
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.SceneObject.IsAlive)
            {
                continue;
            }

            var childCopy = CopyTree(child.SceneObject, map);
            childCopy.Transform.SetParentLink(copy.Transform);
        }

        return copy;
    }

    private static void Remap(object component, Dictionary<object, object> map)
    {
        foreach (var field in FieldCache.GetOrAdd(component.GetType(), ReferenceFields))
        {
            var value = field.GetValue(component);
            switch (value)
            {
                case null:
                    break;
                case SceneObject or Component:
                    if (map.TryGetValue(value, out var mapped))
                    {
                        field.SetValue(component, mapped);
                    }

                    break;
                case Array array:
                    var arrayCopy = (Array)array.Clone();
                    for (var i = 0; i < arrayCopy.Length; i++)
                    {
                        if (arrayCopy.GetValue(i) is { } item && map.TryGetValue(item, out var mappedItem))
                        {
                            arrayCopy.SetValue(mappedItem, i);
                        }
                    }

                    field.SetValue(component, arrayCopy);
                    break;
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        listCopy.Add(item is not null && map.TryGetValue(item, out var mappedEntry) ? mappedEntry : item);
                    }

                    field.SetValue(component, listCopy);
                    break;
            }
        }
    }

    // Fields that may hold references into the tree: direct references, arrays and lists of them.
    private static FieldInfo[] ReferenceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly && !IsTreeReference(field.FieldType))
                {
                    continue;
                }

                if (IsTreeReference(field.FieldType) || IsTreeCollection(field.FieldType))
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    }

    private static bool IsTreeReference(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) ||
        type == typeof(object) || type.IsInterface;

    private static bool IsTreeCollection(Type type)
    {
        if (type.IsArray)
        {
            return IsTreeReference(type.GetElementType()!);
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsTreeReference(type.GetGenericArguments()[0]);
    }
}
