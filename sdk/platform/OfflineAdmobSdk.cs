using Engine.Tasks;

namespace Sdk.Platform;

/// <summary>
/// The desktop's mobile ads SDK: there is no network, so it reports itself started at once, from the
/// thread pool as the real SDK may, with no adapters. Its units fall to the test network.
/// </summary>
/// <param name="work">Counts the pool call-back, so a manual-clock run can wait for it between frames.</param>
public sealed class OfflineAdmobSdk(WorkInFlight? work = null) : IAdmobSdk
{
    public void Initialize(Action<AdmobInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (work is not null)
        {
            _ = work.Run(() => onComplete(new AdmobInitStatus(new Dictionary<string, AdapterState>())));
            return;
        }

        ThreadPool.QueueUserWorkItem(static done => done(new AdmobInitStatus(new Dictionary<string, AdapterState>())), onComplete, preferLocal: false);
    }

    public void OpenAdInspector(Action<string?> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        onClosed("The ad inspector is not available on this platform.");
    }
}
