using Engine.Logging;

namespace Engine.Systems;

/// <summary>
/// The systems of one engine by stage. Each stage is an array replaced on every change, so a system
/// may add or remove systems while a stage runs; the change shows from the next run.
/// </summary>
public sealed class SystemRegistry
{
    private static readonly int StageCount = Enum.GetValues<SystemStage>().Length;

    private readonly IEngineSystem[][] stages;
    private readonly GameEngine engine;

    internal SystemRegistry(GameEngine engine)
    {
        this.engine = engine;
        stages = new IEngineSystem[StageCount][];
        for (var i = 0; i < StageCount; i++)
        {
            stages[i] = [];
        }
    }

    /// <summary>The systems of <paramref name="stage"/> in the order they run.</summary>
    public IReadOnlyList<IEngineSystem> this[SystemStage stage] => stages[(int)stage];

    /// <summary>Adds <paramref name="system"/> at its stage, after those of lower or equal order. Dispose the result to remove it.</summary>
    public IDisposable Add(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var stage = (int)system.Stage;
        if ((uint)stage >= (uint)StageCount)
        {
            throw new ArgumentOutOfRangeException(nameof(system), system.Stage, "The system names no stage of the frame.");
        }

        var current = stages[stage];
        if (Array.IndexOf(current, system) >= 0)
        {
            throw new InvalidOperationException($"{system.GetType().Name} is registered already.");
        }

        var order = system.Order;
        var index = current.Length;
        while (index > 0 && current[index - 1].Order > order)
        {
            index--;
        }

        var next = new IEngineSystem[current.Length + 1];
        Array.Copy(current, next, index);
        next[index] = system;
        Array.Copy(current, index, next, index + 1, current.Length - index);
        stages[stage] = next;
        return new Registration(this, system);
    }

    /// <summary>Removes <paramref name="system"/>; false when it was not registered.</summary>
    public bool Remove(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        for (var stage = 0; stage < StageCount; stage++)
        {
            var current = stages[stage];
            var index = Array.IndexOf(current, system);
            if (index < 0)
            {
                continue;
            }

            var next = new IEngineSystem[current.Length - 1];
            Array.Copy(current, next, index);
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            stages[stage] = next;
            return true;
        }

        return false;
    }

    internal void Run(SystemStage stage)
    {
        var systems = stages[(int)stage];
        for (var i = 0; i < systems.Length; i++)
        {
            try
            {
                systems[i].Run(engine);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private sealed class Registration(SystemRegistry owner, IEngineSystem system) : IDisposable
    {
        private SystemRegistry? registry = owner;

        public void Dispose()
        {
            registry?.Remove(system);
            registry = null;
        }
    }
}
