/*
 * Serves as the MAX SDK's banner or MREC side in tests. Each command from the module becomes one
 * line in a shared list, so a test can check the order of different calls as well as their
 * arguments. Commands raise no events; the test does that through methods such as Loaded or Paid,
 * whose handlers run before the method returns.
 */
using Engine;
using Sdk.Platform;

namespace Sdk.Tests.Ads;

/// <summary>Scripted MAX banners or MRECs: records every call as text ("create u TopLeft", "load u"...) and reports on the calling thread when told.</summary>
public sealed class ScriptedApplovinAdViews : IApplovinAdViews
{
    public event Action<string, MaxAdInfo>? OnAdLoadedEvent;

    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    public event Action<string, MaxAdInfo>? OnAdClickedEvent;

    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;

    public event Action<string, MaxAdInfo>? OnAdExpandedEvent;

    public event Action<string, MaxAdInfo>? OnAdCollapsedEvent;

    public List<string> Calls { get; } = [];

    /// <summary>
    /// The added space makes the whole verb count: "refresh-on" finds "refresh-on u", while
    /// "refresh" finds nothing.
    /// </summary>
    public List<string> CallsOf(string verb) => [.. Calls.Where(c => c.StartsWith(verb + " ", StringComparison.Ordinal))];

    public void Create(string adUnitId, MaxAdViewPosition position) => Calls.Add("create " + adUnitId + " " + position);

    /// <summary>
    /// Invariant formatting keeps the text the same under every culture, so x 0.5 and y 10 give
    /// "create u (0.5, 10)" even where the decimal sign is a comma.
    /// </summary>
    public void Create(string adUnitId, float x, float y) => Calls.Add(FormattableString.Invariant($"create {adUnitId} ({x}, {y})"));

    public void SetBackgroundColor(string adUnitId, Color color) => Calls.Add(FormattableString.Invariant($"colour {adUnitId} {color.R} {color.G} {color.B} {color.A}"));

    public void SetWidth(string adUnitId, float width) => Calls.Add(FormattableString.Invariant($"width {adUnitId} {width}"));

    public void StartAutoRefresh(string adUnitId) => Calls.Add("refresh-on " + adUnitId);

    public void StopAutoRefresh(string adUnitId) => Calls.Add("refresh-off " + adUnitId);

    public void Load(string adUnitId) => Calls.Add("load " + adUnitId);

    public void Show(string adUnitId) => Calls.Add("show " + adUnitId);

    public void Hide(string adUnitId) => Calls.Add("hide " + adUnitId);

    public void Destroy(string adUnitId) => Calls.Add("destroy " + adUnitId);

    /// <summary>
    /// The format reads BANNER for MRECs too, as both kinds share this class.
    /// </summary>
    public static MaxAdInfo Info(string unitId, double revenue = 0.002) => new("Scripted", unitId, "BANNER", revenue);

    public void Loaded(string unitId) => OnAdLoadedEvent?.Invoke(unitId, Info(unitId));

    /// <summary>
    /// Without an error given, the failure is reported as NoFill.
    /// </summary>
    public void LoadFailed(string unitId, MaxErrorInfo? error = null) =>
        OnAdLoadFailedEvent?.Invoke(unitId, error ?? new MaxErrorInfo(MaxErrorCode.NoFill, "No fill"));

    public void Clicked(string unitId, double revenue = 0.002) => OnAdClickedEvent?.Invoke(unitId, Info(unitId, revenue));

    public void Paid(string unitId, double revenue = 0.002) => OnAdRevenuePaidEvent?.Invoke(unitId, Info(unitId, revenue));

    public void Expanded(string unitId) => OnAdExpandedEvent?.Invoke(unitId, Info(unitId));

    public void Collapsed(string unitId) => OnAdCollapsedEvent?.Invoke(unitId, Info(unitId));
}
