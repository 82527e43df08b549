/*
 * Plays the part of an AdMob banner view and lets a test both inspect and drive it. Calls from the
 * module only change recorded state, while methods such as Loaded, Failed and Paid raise the
 * matching event and return after its handlers have run. No call leads to an event by itself: a
 * request stays unanswered until the test reports on it.
 */
using Sdk.Platform;

namespace Sdk.Tests.Ads;

/// <summary>One scripted banner view: records its requests, visibility and place; reports from a worker thread when told.</summary>
public sealed class ScriptedAdmobBannerView(string unitId, AdmobAdSize size) : IAdmobBannerView
{
    public event Action? OnBannerAdLoaded;

    public event Action<AdmobAdError>? OnBannerAdLoadFailed;

    public event Action<AdmobAdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public string UnitId { get; } = unitId;

    public AdmobAdSize Size { get; } = size;

    public AdmobAdPosition? Position { get; set; }

    public (int X, int Y)? Custom { get; set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Starts as true, so a new view counts as visible until Hide is called, even before anything
    /// has loaded.
    /// </summary>
    public bool Visible { get; private set; } = true;

    public List<AdmobAdRequest> Requests { get; } = [];

    public void LoadAd(AdmobAdRequest request) => Requests.Add(request);

    public void Show() => Visible = true;

    public void Hide() => Visible = false;

    /// <summary>
    /// Each overload clears the other's value, so the last call decides: after SetPosition(10, 20),
    /// Custom is (10, 20) and Position is null.
    /// </summary>
    public void SetPosition(AdmobAdPosition position) => (Position, Custom) = (position, null);

    public void SetPosition(int x, int y) => (Position, Custom) = (null, (x, y));

    public void Destroy() => IsDestroyed = true;

    public void Loaded() => ScriptedAdmobSdk.OnWorker(() => OnBannerAdLoaded?.Invoke());

    public void Failed(int code = 3, string message = "No fill.") => ScriptedAdmobSdk.OnWorker(() => OnBannerAdLoadFailed?.Invoke(new AdmobAdError(code, message)));

    public void Impression() => ScriptedAdmobSdk.OnWorker(() => OnAdImpressionRecorded?.Invoke());

    public void Click() => ScriptedAdmobSdk.OnWorker(() => OnAdClicked?.Invoke());

    public void Paid(AdmobAdValue value) => ScriptedAdmobSdk.OnWorker(() => OnAdPaid?.Invoke(value));

    public void Open() => ScriptedAdmobSdk.OnWorker(() => OnAdFullScreenContentOpened?.Invoke());

    public void Close() => ScriptedAdmobSdk.OnWorker(() => OnAdFullScreenContentClosed?.Invoke());
}
