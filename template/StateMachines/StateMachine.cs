using Engine;
using Engine.Tasks;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;
using EngineLog = Engine.Logging.Log;
using ITickable = Tekvel.DI.ITickable;

namespace Kitrel.StateMachines;

/// <summary>
/// Holds one object per state type and moves between them on request: waits for the current state
/// to finish leaving, announces and logs the change, then enters the next state.
/// <para>
/// A transition runs as a detached routine on the main thread; when the old state's exit completes
/// at once, the whole transition has happened before <see cref="TransitionTo(Type)"/> returns. A
/// request made while a transition is under way is queued and runs once that one has entered its
/// state, so no state is asked to exit twice. A failing transition is logged and reported as a
/// failed task; the machine stays as the failure left it.
/// </para>
/// </summary>
public abstract class StateMachine : IStateMachine, ITickable
{
    protected readonly ILogService LogService;
    protected readonly SignalBus signalBus;

    private readonly Queue<IState> queued = new();
    private IState? currentState;
    private bool transitioning;

    protected StateMachine(IEnumerable<IState> states, ILogService logService, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(states);
        ArgumentNullException.ThrowIfNull(logService);
        ArgumentNullException.ThrowIfNull(signalBus);
        LogService = logService;
        this.signalBus = signalBus;
        foreach (var state in states)
        {
            TypeToState.Add(state.GetType(), state);
        }
    }

    /// <summary>Every state, keyed by its exact type.</summary>
    protected Dictionary<Type, IState> TypeToState { get; } = [];

    /// <summary>The state most recently made current; none before the first transition.</summary>
    public virtual IState? CurrentState => currentState;

    public virtual void TransitionTo<TState>() where TState : IState => TransitionTo(typeof(TState));

    public virtual void TransitionTo<TState, TModel>(TModel model) where TState : IState<TModel>
    {
        if (!TypeToState.TryGetValue(typeof(TState), out var found) || found is not TState state)
        {
            return;
        }

        state.Model = model;
        StartTransition(state);
    }

    /// <summary>Ticks the current state when it is tickable.</summary>
    public virtual void Tick()
    {
        if (CurrentState is ITickable tickable)
        {
            tickable.Tick();
        }
    }

    /// <summary>Starts the transition to the state of exactly <paramref name="stateType"/>; an unknown type does nothing.</summary>
    public virtual void TransitionTo(Type? stateType)
    {
        if (stateType is null || !TypeToState.TryGetValue(stateType, out var next))
        {
            return;
        }

        StartTransition(next);
    }

    private void StartTransition(IState next)
    {
        if (transitioning)
        {
            queued.Enqueue(next);
            return;
        }

        transitioning = true;

        // Whoever asks, the routine's awaits come back to the frame loop.
#pragma warning disable RS0030 // the machine is also made without an engine (tests, tools); a transition asked from off the loop goes to the loop of the asking flow
        var engine = GameEngine.Current;
#pragma warning restore RS0030
        var routine = engine is not null && SynchronizationContext.Current != engine.Context
            ? engine.StartTask(() => Transition(next))
            : Transition(next);
        routine.Forget();
    }

    private async Task Transition(IState next)
    {
        try
        {
            var old = currentState;
            EngineLog.Info("Transition State: " + old?.GetType().Name);
            if (old is not null)
            {
                await old.Exit();
                signalBus.Fire(new OnStateExitSignal(old));
                LogService.Log("Exit " + old.GetType().Name + " State!!!", LogLevel.LOG);
            }

            currentState = next;
            signalBus.Fire(new OnStateEnterSignal(next));
            LogService.Log("Enter " + next.GetType().Name + " State!!!", LogLevel.LOG);
            next.Enter();
        }
        catch (Exception exception)
        {
            EngineLog.Warning(exception + "EXCEPTION STATE MACHINE");
            throw;
        }
        finally
        {
            transitioning = false;
            if (queued.TryDequeue(out var following))
            {
                StartTransition(following);
            }
        }
    }
}
