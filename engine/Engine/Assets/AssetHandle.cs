using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>An untyped view of one catalogue operation. The default value is invalid.</summary>
public readonly struct AssetHandle : IEquatable<AssetHandle>
{
    internal AssetHandle(AssetOperation? operation) => Operation = operation;

    /// <summary>Raised once when the operation is done (at once when already done).</summary>
    public event Action<AssetHandle> Completed
    {
        add => Required.AddCallback(value, static (d, op) => ((Action<AssetHandle>)d)(new AssetHandle(op)));
        remove => Operation?.RemoveCallback(value);
    }

    public bool IsDone => Required.IsDone;

    public AssetStatus Status => Required.Status;

    public object? Result => Required.ResultObject;

    public Exception? OperationException => Required.OperationException;

    public float PercentComplete => Required.PercentComplete;

    /// <summary>The key the operation was started for.</summary>
    public object? DebugKey => Operation?.Key;

    public Type? ResultType => Operation?.ResultType;

    public Task<object?> Task => Required.GetTask<object?>();

    internal AssetOperation? Operation { get; }

    private AssetOperation Required => Operation ?? throw new InvalidOperationException("The asset handle is invalid.");

    public static bool operator ==(AssetHandle left, AssetHandle right) => left.Equals(right);

    public static bool operator !=(AssetHandle left, AssetHandle right) => !left.Equals(right);

    /// <summary>Started and not yet released.</summary>
    public bool IsValid() => Operation is { IsReleased: false };

    /// <summary>Finishes the load now if it can, and returns its result.</summary>
    public object? WaitForCompletion()
    {
        var operation = Required;
        if (!operation.IsDone)
        {
            operation.WaitSynchronously();
        }

        return operation.ResultObject;
    }

    /// <summary>A typed view; fails when the operation's result is not a <typeparamref name="T"/>.</summary>
    public AssetHandle<T> Convert<T>()
    {
        var operation = Required;
        if (!typeof(T).IsAssignableFrom(operation.ResultType))
        {
            throw new InvalidCastException($"The operation for '{operation.Key}' gives a {operation.ResultType.Name}, not a {typeof(T).Name}.");
        }

        return new AssetHandle<T>(operation);
    }

    public void Release()
    {
        var operation = Required;
        (operation.Catalog ?? throw new InvalidOperationException("The operation was not started by a catalogue.")).Release(this);
    }

    public TaskAwaiter<object?> GetAwaiter() => Task.GetAwaiter();

    public bool Equals(AssetHandle other) => ReferenceEquals(Operation, other.Operation);

    public override bool Equals(object? obj) => obj is AssetHandle other && Equals(other);

    public override int GetHashCode() => Operation is null ? 0 : RuntimeHelpers.GetHashCode(Operation);

    public override string ToString() => Operation is null ? "(invalid handle)" : $"{Operation.Key} ({Operation.Status})";
}
