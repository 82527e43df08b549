/*
 * Finds by reflection which hooks a behaviour type overrides and remembers the answer as flags per
 * type, so the scan is not repeated for each instance. BehaviourRunner uses such flags to choose a
 * behaviour's lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

internal static class BehaviourHooksCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, Scan);

    private static BehaviourHooks Scan(Type type)
    {
        var hooks = BehaviourHooks.None;
        if (Overrides(type, "FixedUpdate")) hooks |= BehaviourHooks.FixedUpdate;
        if (Overrides(type, "Update")) hooks |= BehaviourHooks.Update;
        if (Overrides(type, "LateUpdate")) hooks |= BehaviourHooks.LateUpdate;
        if (Overrides(type, "OnApplicationPause")) hooks |= BehaviourHooks.ApplicationPause;
        if (Overrides(type, "OnApplicationFocus")) hooks |= BehaviourHooks.ApplicationFocus;
        if (Overrides(type, "OnApplicationQuit")) hooks |= BehaviourHooks.ApplicationQuit;
        return hooks;
    }

    /// <summary>
    /// Walks up from the type and stops before Behaviour, so an override inherited from an
    /// intermediate class counts too.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // The base definition must lie in Behaviour: a method that merely shares the name, or
            // hides the hook with new, does not count.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
