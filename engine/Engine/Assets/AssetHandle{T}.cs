using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>A typed view of one catalogue operation. The default value is invalid.</summary>
public readonly struct AssetHandle<T> : IEquatable<AssetHandle<T>>
{
    internal AssetHandle(AssetOperation? operation) => Operation = operation;

    /// <summary>Raised once when the operation is done (at once when already done).</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add => Required.AddCallback(value, static (d, op) => ((Action<AssetHandle<T>>)d)(new AssetHandle<T>(op)));
        remove => Operation?.RemoveCallback(value);
    }

    public bool IsDone => Required.IsDone;

    public AssetStatus Status => Required.Status;

    /// <summary>The loaded value; default while running, after a failure and after release.</summary>
    public T Result => Required.ResultObject is T value ? value : default!;

    public Exception? OperationException => Required.OperationException;

    public float PercentComplete => Required.PercentComplete;

    public object? DebugKey => Operation?.Key;

    /// <summary>Completes with the result; faults with the error of a failed load.</summary>
    public Task<T> Task => Required.GetTask<T>();

    internal AssetOperation? Operation { get; }

    private AssetOperation Required => Operation ?? throw new InvalidOperationException("The asset handle is invalid.");

    public static implicit operator AssetHandle(AssetHandle<T> handle) => new(handle.Operation);

    public static bool operator ==(AssetHandle<T> left, AssetHandle<T> right) => left.Equals(right);

    public static bool operator !=(AssetHandle<T> left, AssetHandle<T> right) => !left.Equals(right);

    public bool IsValid() => Operation is { IsReleased: false };

    /// <summary>Finishes the load now if it can, and returns its result.</summary>
    public T WaitForCompletion()
    {
        new AssetHandle(Required).WaitForCompletion();
        return Result;
    }

    public AssetHandle ToUntyped() => new(Operation);

    public void Release() => ToUntyped().Release();

    public TaskAwaiter<T> GetAwaiter() => Task.GetAwaiter();

    public bool Equals(AssetHandle<T> other) => ReferenceEquals(Operation, other.Operation);

    public override bool Equals(object? obj) => obj is AssetHandle<T> other && Equals(other);

    public override int GetHashCode() => Operation is null ? 0 : RuntimeHelpers.GetHashCode(Operation);

    public override string ToString() => Operation is null ? "(invalid handle)" : $"{Operation.Key} ({Operation.Status})";
}
