/*
 * Changes alpha on a copy of the colour, and looks a component up before adding one; the Transform
 * form defers to its SceneObject.
 */
using Engine;

namespace Tekvel.Scripts.Utilities.Extension;

public static class SceneExtension
{
    public static Color CloneAndSetAlpha(this Color color, float alpha) => color with { A = alpha };

    public static T GetOrAddComponent<T>(this SceneObject gameObject) where T : Component, new() =>
        gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();

    public static T GetOrAddComponent<T>(this Transform transform) where T : Component, new() =>
        GetOrAddComponent<T>(transform.SceneObject);
}
