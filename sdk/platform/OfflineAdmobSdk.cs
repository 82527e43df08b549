namespace Sdk.Platform;

/// <summary>
/// The desktop's mobile ads SDK: there is no network, so it reports itself started at once, from the
/// thread pool as the real SDK may, with no adapters. Its units fall to the test network.
/// </summary>
public sealed class OfflineAdmobSdk : IAdmobSdk
{
    public void Initialize(Action<AdmobInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        ThreadPool.QueueUserWorkItem(static done => done(new AdmobInitStatus(new Dictionary<string, AdapterState>())), onComplete, preferLocal: false);
    }

    public void OpenAdInspector(Action<string?> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        onClosed("The ad inspector is not available on this platform.");
    }
}
