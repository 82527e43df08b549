using Engine.Tasks;

namespace Tekvel.Scripts.UIModule.Utilities.GameQueueAction;

/// <summary>
/// A queue action whose work is its <see cref="IGameQueueAction.OnStart"/> handlers; it ends when
/// someone calls <see cref="Complete"/>. A delay above 0 holds the start back by that many seconds
/// of real time, so a paused game does not hold the UI queue.
/// </summary>
public class BaseQueueAction : IGameQueueAction
{
    public BaseQueueAction(string actionId, string location)
    {
        this.actionId = actionId;
        this.location = location;
    }

    public event Action<IGameQueueAction>? OnExecute;

    public event Action<IGameQueueAction>? OnStart;

    public event Action<IGameQueueAction>? OnComplete;

    public string actionId { get; }

    public string[] dependActions { get; private set; } = [];

    public string location { get; }

    public object? state { get; private set; }

    public float delay { get; private set; } = -1f;

    public bool isExecuting { get; private set; }

    public virtual void Execute()
    {
        OnExecute?.Invoke(this);
        isExecuting = true;
        if (delay > 0f)
        {
            RunAfterDelay().Forget();
        }
        else
        {
            Action();
        }
    }

    public virtual void Complete()
    {
        OnComplete?.Invoke(this);
        Dispose();
    }

    public virtual void Dispose()
    {
        isExecuting = false;
        OnExecute = null;
        OnStart = null;
        OnComplete = null;
        GC.SuppressFinalize(this);
    }

    public IGameQueueAction SetState(object? state)
    {
        this.state = state;
        return this;
    }

    public IGameQueueAction SetDelay(float time)
    {
        delay = time;
        return this;
    }

    public IGameQueueAction SetDependActions(string[] dependActions)
    {
        this.dependActions = dependActions;
        return this;
    }

    protected virtual void Action() => OnStart?.Invoke(this);

    private async Task RunAfterDelay()
    {
        await Frames.Delay(delay, DelayClock.Real);
        Action();
    }
}
