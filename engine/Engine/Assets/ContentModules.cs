using System.Reflection;

namespace Engine.Assets;

/// <summary>Finds the content modules of assemblies and registers them in a stable order.</summary>
public static class ContentModules
{
    /// <summary>
    /// One instance of every concrete <see cref="IContentModule"/> with a parameterless constructor
    /// in <paramref name="assemblies"/>, by order, then by full name.
    /// </summary>
    public static IReadOnlyList<IContentModule> Find(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var modules = new List<IContentModule>();
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || type.IsInterface || !typeof(IContentModule).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
                {
                    continue;
                }

                modules.Add((IContentModule)Activator.CreateInstance(type)!);
            }
        }

        modules.Sort(static (a, b) =>
        {
            var byOrder = a.Order.CompareTo(b.Order);
            return byOrder != 0 ? byOrder : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName);
        });
        return modules;
    }

    /// <summary>Registers each module's content with <paramref name="engine"/>; a failing module stops the start with its name.</summary>
    public static void RegisterAll(GameEngine engine, IEnumerable<IContentModule> modules)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(modules);
        foreach (var module in modules)
        {
            try
            {
                module.Register(engine);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                throw new InvalidOperationException("The content module " + module.GetType().FullName + " failed to register: " + exception.Message, exception);
            }
        }
    }
}
