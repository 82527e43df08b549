using Sdk.Platform;

namespace Sdk.Tests.Ads;

/// <summary>
/// A mobile ads SDK driven by the test: it reports its start and completes loads only when told,
/// and every call-back, its ads' included, comes from a worker thread.
/// </summary>
public sealed class ScriptedAdmobSdk : IAdmobSdk
{
    private readonly List<(string UnitId, Action<ScriptedAdmobAd?, AdmobAdError?> Complete)> pending = [];
    private Action<AdmobInitStatus>? onComplete;

    public ScriptedAdmobBanners Banners { get; } = new();

    IAdmobBannerAds IAdmobSdk.Banners => Banners;

    public int InspectorOpened { get; private set; }

    /// <summary>Every load asked for, by format ("inter", "aoa", "reward") and unit identifier, in order.</summary>
    public List<(string Format, string UnitId)> Requests { get; } = [];

    public void Initialize(Action<AdmobInitStatus> onComplete) => this.onComplete = onComplete;

    public void OpenAdInspector(Action<string?> onClosed)
    {
        InspectorOpened++;
        onClosed(null);
    }

    public void LoadInterstitialAd(string adUnitId, Action<IAdmobFullScreenAd?, AdmobAdError?> onLoaded) =>
        Request("inter", adUnitId, (ad, error) => onLoaded(ad, error));

    public void LoadAppOpenAd(string adUnitId, Action<IAdmobFullScreenAd?, AdmobAdError?> onLoaded) =>
        Request("aoa", adUnitId, (ad, error) => onLoaded(ad, error));

    public void LoadRewardedAd(string adUnitId, Action<IAdmobRewardedAd?, AdmobAdError?> onLoaded) =>
        Request("reward", adUnitId, (ad, error) => onLoaded(ad, error));

    public void ReportInit(params (string Name, AdapterState State)[] adapters)
    {
        var status = new AdmobInitStatus(adapters.ToDictionary(a => a.Name, a => a.State));
        OnWorker(() => onComplete!(status));
    }

    /// <summary>Loads of <paramref name="unitId"/> asked for and not completed yet.</summary>
    public int Pending(string unitId)
    {
        lock (pending)
        {
            return pending.Count(p => p.UnitId == unitId);
        }
    }

    /// <summary>Completes the oldest pending load of <paramref name="unitId"/> with a new ad.</summary>
    public ScriptedAdmobAd Succeed(string unitId)
    {
        var ad = new ScriptedAdmobAd(unitId);
        var complete = Take(unitId);
        OnWorker(() => complete(ad, null));
        return ad;
    }

    /// <summary>Completes the oldest pending load of <paramref name="unitId"/> with an error.</summary>
    public void Fail(string unitId, int code = 3, string message = "No fill.")
    {
        var complete = Take(unitId);
        OnWorker(() => complete(null, new AdmobAdError(code, message)));
    }

    /// <summary>Runs <paramref name="callback"/> on a worker thread and waits for it.</summary>
    public static void OnWorker(Action callback)
    {
        var worker = new Thread(() => callback());
        worker.Start();
        worker.Join();
    }

    private void Request(string format, string unitId, Action<ScriptedAdmobAd?, AdmobAdError?> complete)
    {
        lock (pending)
        {
            Requests.Add((format, unitId));
            pending.Add((unitId, complete));
        }
    }

    private Action<ScriptedAdmobAd?, AdmobAdError?> Take(string unitId)
    {
        lock (pending)
        {
            var index = pending.FindIndex(p => p.UnitId == unitId);
            Assert.True(index >= 0, "a load of " + unitId + " is pending");
            var complete = pending[index].Complete;
            pending.RemoveAt(index);
            return complete;
        }
    }
}
