using Engine;
using Newtonsoft.Json;

namespace Tekvel.Scripts.Utilities.Extension;

public static class ExtensionMethod
{
    /// <summary>The object names from the scene root down to <paramref name="current"/>, joined by "/".</summary>
    public static string GetPath(this Transform current)
    {
        var depth = 0;
        for (var t = current; t is not null; t = t.Parent)
        {
            depth++;
        }

        var names = new string[depth];
        for (var t = current; t is not null; t = t.Parent)
        {
            names[--depth] = t.SceneObject.Name;
        }

        return string.Join("/", names);
    }

    public static string Path(this SceneObject gameObject) => GetPath(gameObject.Transform);

    public static string Path(this Component component) => GetPath(component.Transform);

    // The engine works in the numerics library's vectors already, so these only keep callers' shape.
    public static System.Numerics.Vector2 AsSceneVector2(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector3 AsSceneVector3(this System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public static string ToJson<T>(this T obj) => JsonConvert.SerializeObject(obj);
}
