using Engine.Logging;

namespace Engine.Tasks;

public static class TaskExtensions
{
    /// <summary>Lets a task run on its own; a failure (not a cancellation) goes to the log.</summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            LogFailure(task);
            return;
        }

        task.ContinueWith(static t => LogFailure(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void LogFailure(Task task)
    {
        if (task.IsFaulted && task.Exception is { } aggregate)
        {
            foreach (var exception in aggregate.Flatten().InnerExceptions)
            {
                Log.Exception(exception);
            }
        }
    }
}
