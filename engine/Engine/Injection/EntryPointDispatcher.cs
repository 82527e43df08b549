using Engine.Logging;
using Engine.Systems;

namespace Engine.Injection;

/// <summary>
/// Drives one scope's entry points: start once, then one system per phase that has any, at
/// <see cref="FrameOrder.GameTicks"/>, so scopes tick in the order they were built. A failing
/// entry point is reported and the next one still runs, as the frame loop does for its own work.
/// </summary>
internal sealed class EntryPointDispatcher : IDisposable
{
    private readonly IStartable[] startables;
    private readonly IFrameTickable[] tickables;
    private readonly ILateFrameTickable[] lateTickables;
    private readonly IFixedStepTickable[] fixedTickables;
    private readonly List<IDisposable> callbacks = [];

    public EntryPointDispatcher(IObjectResolver resolver)
    {
        startables = resolver.ResolveScopeLocal<IStartable>();
        tickables = resolver.ResolveScopeLocal<IFrameTickable>();
        lateTickables = resolver.ResolveScopeLocal<ILateFrameTickable>();
        fixedTickables = resolver.ResolveScopeLocal<IFixedStepTickable>();
    }

    public void Start(GameEngine? engine)
    {
        if (engine is null)
        {
            RunStartables();
            return;
        }

        // Start-up work that awaits must come back to the frame loop, wherever the scope was built.
        engine.StartTask(() =>
        {
            RunStartables();
            return Task.CompletedTask;
        });

        if (fixedTickables.Length > 0)
        {
            callbacks.Add(engine.AddSystem(new FrameStep("physics-step ticks", SystemStage.FixedSimulation, FrameOrder.GameTicks, FixedTick)));
        }

        if (tickables.Length > 0)
        {
            callbacks.Add(engine.AddSystem(new FrameStep("ticks", SystemStage.Update, FrameOrder.GameTicks, Tick)));
        }

        if (lateTickables.Length > 0)
        {
            callbacks.Add(engine.AddSystem(new FrameStep("late ticks", SystemStage.Late, FrameOrder.GameTicks, LateTick)));
        }
    }

    private void RunStartables()
    {
        foreach (var startable in startables)
        {
            Guard.Run(static t => t.Start(), startable);
        }
    }

    public void Dispose()
    {
        foreach (var callback in callbacks)
        {
            callback.Dispose();
        }

        callbacks.Clear();
    }

    private void Tick()
    {
        foreach (var tickable in tickables)
        {
            Guard.Run(static t => t.Tick(), tickable);
        }
    }

    private void LateTick()
    {
        foreach (var tickable in lateTickables)
        {
            Guard.Run(static t => t.LateTick(), tickable);
        }
    }

    private void FixedTick()
    {
        foreach (var tickable in fixedTickables)
        {
            Guard.Run(static t => t.FixedTick(), tickable);
        }
    }
}
