using System.Reflection;

namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>
/// The assemblies that type scans look at: the framework and the engine beneath it by name, the
/// layers above by their <see cref="ProjectAssemblyAttribute"/> (the framework does not know them),
/// never ones generated at run time. Libraries and test runners stay out, so "every implementation
/// of X" means every one of ours.
/// </summary>
public static class ProjectAssemblies
{
    private static readonly HashSet<string> OwnNames = new(StringComparer.Ordinal)
    {
        "Engine", "Engine.Raylib", "Framework",
    };

    // Flow-local, so a test that adds its own assembly does not change what parallel tests see.
    private static readonly AsyncLocal<Included?> Extra = new();

    /// <summary>
    /// Adds <paramref name="assembly"/> to the scans of the current async flow (and the flows it
    /// starts) until the result is disposed.
    /// </summary>
    public static IDisposable Include(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var scope = new Included(assembly, Extra.Value);
        Extra.Value = scope;
        return scope;
    }

    public static bool IsProjectAssembly(Assembly assembly)
    {
        if (assembly.IsDynamic)
        {
            return false;
        }

        for (var included = Extra.Value; included is not null; included = included.Previous)
        {
            if (included.Assembly == assembly)
            {
                return true;
            }
        }

        var name = assembly.GetName().Name;
        return (name is not null && OwnNames.Contains(name)) || assembly.IsDefined(typeof(ProjectAssemblyAttribute), false);
    }

    /// <summary>The project's loaded assemblies, in the run time's order.</summary>
    public static IEnumerable<Assembly> GetLoaded()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (IsProjectAssembly(assembly))
            {
                yield return assembly;
            }
        }
    }

    private sealed class Included(Assembly assembly, Included? previous) : IDisposable
    {
        public Assembly Assembly { get; } = assembly;

        public Included? Previous { get; } = previous;

        public void Dispose()
        {
            if (ReferenceEquals(Extra.Value, this))
            {
                Extra.Value = Previous;
            }
        }
    }
}
