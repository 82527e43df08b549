/*
 * Wraps an outcome that is already known as an operation, so callers can treat it like one that
 * takes frames. Both factories complete it before returning it, so a callback added afterwards
 * runs at once instead of being queued.
 */
namespace Engine.Assets;

/// <summary>An operation that is done when it is made (work that needs no frame locally).</summary>
internal sealed class CompletedOperation : AssetOperation
{
    private CompletedOperation(object? key, Type resultType)
    {
        Key = key;
        ResultType = resultType;
    }

    public override Type ResultType { get; }

    public static CompletedOperation Succeeded(object? key, Type resultType, object? result)
    {
        var operation = new CompletedOperation(key, resultType);
        operation.CompleteWith(result, true, null);
        return operation;
    }

    public static CompletedOperation Failed(object? key, Type resultType, Exception error)
    {
        var operation = new CompletedOperation(key, resultType);
        operation.CompleteWith(null, false, error);
        return operation;
    }
}
