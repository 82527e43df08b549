using Engine.Tasks;

namespace Sdk.Platform;

/// <summary>
/// The desktop's mobile ads SDK: there is no network, so it reports itself started at once, from the
/// thread pool as the real SDK may, with no adapters, and every ad load fails there with a network
/// error. Its units fall to the test network.
/// </summary>
/// <param name="work">Counts the pool call-backs, so a manual-clock run can wait for them between frames.</param>
public sealed class OfflineAdmobSdk(WorkInFlight? work = null) : IAdmobSdk
{
    /// <summary>The error every load ends with.</summary>
    public static readonly AdmobAdError NoNetwork = new(2, "No ad network is available on this platform.");

    public IAdmobBannerAds Banners => field ??= new OfflineAdmobBannerAds(OnPool);

    public void Initialize(Action<AdmobInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        OnPool(() => onComplete(new AdmobInitStatus(new Dictionary<string, AdapterState>())));
    }

    public void OpenAdInspector(Action<string?> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        onClosed("The ad inspector is not available on this platform.");
    }

    public void LoadInterstitialAd(string adUnitId, Action<IAdmobFullScreenAd?, AdmobAdError?> onLoaded) => Fail(onLoaded);

    public void LoadAppOpenAd(string adUnitId, Action<IAdmobFullScreenAd?, AdmobAdError?> onLoaded) => Fail(onLoaded);

    public void LoadRewardedAd(string adUnitId, Action<IAdmobRewardedAd?, AdmobAdError?> onLoaded) => Fail(onLoaded);

    private void Fail<TAd>(Action<TAd?, AdmobAdError?> onLoaded)
        where TAd : class
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        OnPool(() => onLoaded(null, NoNetwork));
    }

    private void OnPool(Action callback)
    {
        if (work is not null)
        {
            _ = work.Run(callback);
            return;
        }

        ThreadPool.QueueUserWorkItem(static done => done(), callback, preferLocal: false);
    }
}
