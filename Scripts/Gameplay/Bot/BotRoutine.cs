using Engine;

namespace Lumeno.Script.Gameplay.Bot;

/// <summary>
/// One routine on a behaviour that can be stopped alone; it also stops with its behaviour. A stopped
/// routine ends quietly at its next wait.
/// </summary>
public sealed class BotRoutine
{
    private readonly CancellationTokenSource stop = new();

    private BotRoutine()
    {
    }

    /// <summary>Finished, stopped or failed.</summary>
    public bool IsDone => Task.IsCompleted;

    public Task Task { get; private set; } = Task.CompletedTask;

    public static BotRoutine Start(Behaviour owner, Func<CancellationToken, Task> routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new BotRoutine();

        // A bot switched off meanwhile (a beaten teacher whose slam was still landing) runs nothing.
        if (!owner.IsActiveAndEnabled)
        {
            return handle;
        }

        handle.Task = owner.StartRoutine(token => handle.Run(routine, token));
        return handle;
    }

    public void Stop()
    {
        if (!stop.IsCancellationRequested)
        {
            stop.Cancel();
        }
    }

    private async Task Run(Func<CancellationToken, Task> routine, CancellationToken ownerToken)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(ownerToken, stop.Token);
        try
        {
            await routine(linked.Token);
        }
        catch (OperationCanceledException) when (linked.IsCancellationRequested)
        {
        }
    }
}
