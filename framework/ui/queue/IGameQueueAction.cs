namespace Tekvel.Scripts.UIModule.Utilities.GameQueueAction;

/// <summary>One piece of queued UI work, run while its location is the active screen and its dependencies are done.</summary>
public interface IGameQueueAction : IDisposable
{
    event Action<IGameQueueAction>? OnExecute;

    event Action<IGameQueueAction>? OnStart;

    event Action<IGameQueueAction>? OnComplete;

    string actionId { get; }

    string[] dependActions { get; }

    string location { get; }

    object? state { get; }

    float delay { get; }

    bool isExecuting { get; }

    void Execute();

    void Complete();

    IGameQueueAction SetState(object? state);

    IGameQueueAction SetDelay(float time);

    IGameQueueAction SetDependActions(string[] dependActions);
}
