/*
 * Runs a location's loader and turns the outcome into the operation's result. Update on a later
 * frame and a synchronous wait both lead to Run, which completes the operation on every path. A
 * failed lookup arrives as a null location with its error and is reported there too.
 */
namespace Engine.Assets;

/// <summary>Loads one located asset on the first frame after it started.</summary>
internal sealed class LoadOperation : AssetOperation
{
    private readonly AssetLocation? location;
    private readonly Type requestedType;
    private readonly Exception? lookupError;

    public LoadOperation(object key, AssetLocation? location, Type requestedType, Exception? lookupError)
    {
        Key = key;
        this.location = location;
        this.requestedType = requestedType;
        this.lookupError = lookupError;
    }

    public override Type ResultType => location?.ResourceType ?? requestedType;

    internal override void Update()
    {
        // Started at frame 5, it runs at 6 or later; a failed lookup waits just the same.
        if (Catalog!.FrameCount > StartFrame)
        {
            Run();
        }
    }

    protected internal override void WaitSynchronously() => Run();

    protected override void OnRelease()
    {
        // ReleaseNow clears the result only after this call, so the asset is still readable here;
        // a failed load has none to give back.
        if (Status == AssetStatus.Succeeded && ResultObject is { } asset && location?.Release is { } release)
        {
            release(asset);
        }
    }

    private void Run()
    {
        if (location is null)
        {
            CompleteWith(null, false, lookupError);
            return;
        }

        object asset;
        try
        {
            asset = location.Load() ?? throw new InvalidOperationException($"The loader of '{location.PrimaryKey}' gave nothing.");
        }
        catch (Exception exception)
        {
            CompleteWith(null, false, new InvalidOperationException($"Loading '{location.PrimaryKey}' failed: {exception.Message}", exception));
            return;
        }

        if (!ResultType.IsInstanceOfType(asset))
        {
            // A wrongly typed asset never becomes the result, so OnRelease would not see it; it
            // has to be given back here.
            location.Release?.Invoke(asset);
            CompleteWith(null, false, new InvalidCastException($"The loader of '{location.PrimaryKey}' gave a {asset.GetType().Name}, not a {ResultType.Name}."));
            return;
        }

        CompleteWith(asset, true, null);
    }
}
