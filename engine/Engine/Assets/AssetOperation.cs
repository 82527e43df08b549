using Engine.Logging;

namespace Engine.Assets;

/// <summary>
/// One load (or other catalogue work) that completes on a later frame. It is seen through
/// <see cref="AssetHandle"/> values; its state stays readable after release, only its result goes.
/// </summary>
public abstract class AssetOperation
{
    private List<Callback>? callbacks;
    private object? taskSource;

    /// <summary>The key it was started for, for messages.</summary>
    public object? Key { get; protected internal set; }

    /// <summary>The type of the result; a handle converts only to this type or a base of it.</summary>
    public abstract Type ResultType { get; }

    public AssetStatus Status { get; private set; }

    public bool IsDone { get; private set; }

    public bool IsReleased { get; private set; }

    public Exception? OperationException { get; private set; }

    public virtual float PercentComplete => IsDone ? 1f : 0f;

    internal object? ResultObject { get; private set; }

    internal AssetCatalog? Catalog { get; set; }

    /// <summary>Frame counter value when started; frame work runs only on a later frame.</summary>
    internal long StartFrame { get; set; }

    /// <summary>Work done when the catalogue starts the operation.</summary>
    protected internal virtual void Execute()
    {
    }

    /// <summary>Called once per frame by the catalogue while not done.</summary>
    internal virtual void Update()
    {
    }

    /// <summary>Finishes the operation now; fails for operations that need the frame loop.</summary>
    protected internal virtual void WaitSynchronously() =>
        throw new InvalidOperationException($"The operation for '{Key}' cannot be waited on synchronously; await its handle instead.");

    /// <summary>Gives back what the operation holds.</summary>
    protected virtual void OnRelease()
    {
    }

    internal void CompleteWith(object? result, bool success, Exception? error)
    {
        if (IsDone)
        {
            return;
        }

        ResultObject = result;
        Status = success ? AssetStatus.Succeeded : AssetStatus.Failed;
        OperationException = success ? null : error ?? new InvalidOperationException($"The operation for '{Key}' failed.");
        IsDone = true;
        RaiseCompleted();
    }

    internal void ReleaseNow()
    {
        IsReleased = true;
        if (!IsDone)
        {
            CompleteWith(null, false, new OperationCanceledException($"The load of '{Key}' was released before it completed."));
        }

        try
        {
            OnRelease();
        }
        finally
        {
            ResultObject = null;
        }
    }

    internal void AddCallback(object handler, Action<object, AssetOperation> invoke)
    {
        if (IsDone)
        {
            Invoke(handler, invoke);
            return;
        }

        (callbacks ??= []).Add(new Callback(handler, invoke));
    }

    internal void RemoveCallback(object handler)
    {
        if (callbacks is null)
        {
            return;
        }

        for (var i = callbacks.Count - 1; i >= 0; i--)
        {
            if (callbacks[i].Handler.Equals(handler))
            {
                callbacks.RemoveAt(i);
                return;
            }
        }
    }

    internal Task<T> GetTask<T>()
    {
        if (taskSource is TaskCompletionSource<T> cached)
        {
            return cached.Task;
        }

        var source = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        taskSource ??= source;
        AddCallback(source, static (d, op) =>
        {
            var tcs = (TaskCompletionSource<T>)d;
            if (op.Status == AssetStatus.Succeeded)
            {
                tcs.TrySetResult(op.ResultObject is T value ? value : default!);
            }
            else if (op.OperationException is OperationCanceledException canceled)
            {
                tcs.TrySetCanceled(canceled.CancellationToken);
            }
            else
            {
                tcs.TrySetException(op.OperationException!);
            }
        });
        return source.Task;
    }

    private void RaiseCompleted()
    {
        var list = callbacks;
        callbacks = null;
        if (list is null)
        {
            return;
        }

        foreach (var callback in list)
        {
            Invoke(callback.Handler, callback.Invoke);
        }
    }

    private void Invoke(object handler, Action<object, AssetOperation> invoke) => Guard.Run(invoke, handler, this);

    private readonly record struct Callback(object Handler, Action<object, AssetOperation> Invoke);
}
