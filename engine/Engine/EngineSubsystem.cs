using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// One instance of a subsystem per engine, made on first use and living as long as the engine.
/// The table holds its keys weakly, so engines of different tests never share a subsystem.
/// </summary>
internal static class EngineSubsystem<T>
    where T : class
{
    private static readonly ConditionalWeakTable<GameEngine, T> Instances = new();

    public static T Get(GameEngine engine, Func<GameEngine, T> create)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Instances.TryGetValue(engine, out var existing))
        {
            return existing;
        }

        var made = create(engine);
        Instances.Add(engine, made);
        return made;
    }
}
