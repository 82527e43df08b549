namespace Engine.Assets;

/// <summary>
/// A custom catalogue operation: <see cref="AssetOperation.Execute"/> runs when
/// <see cref="AssetCatalog.StartOperation{T}"/> starts it, and the operation ends by calling
/// <see cref="Complete"/>. A failure thrown out of <see cref="AssetOperation.Execute"/> fails it.
/// </summary>
public abstract class AsyncAssetOperation<TResult> : AssetOperation
{
    public override Type ResultType => typeof(TResult);

    /// <summary>The catalogue that started the operation.</summary>
    protected AssetCatalog Assets => Catalog ?? throw new InvalidOperationException("The operation has not been started.");

    /// <summary>Ends the operation; the result stays readable on the handle even when it failed.</summary>
    protected void Complete(TResult result, bool success, string? errorMessage)
    {
        CompleteWith(result, success, success ? null : new InvalidOperationException(string.IsNullOrEmpty(errorMessage) ? $"The operation for '{Key}' failed." : errorMessage));
    }

    /// <summary>Ends the operation with a failure.</summary>
    protected void Fail(Exception error) => CompleteWith(default(TResult), false, error);
}
