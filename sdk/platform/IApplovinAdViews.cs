using Engine;

namespace Sdk.Platform;

/// <summary>
/// One on-screen format of the ad mediation SDK (network Max), banners or MRECs: the SDK holds one
/// view per unit identifier. Every event names the unit and comes on the main thread.
/// </summary>
public interface IApplovinAdViews
{
    event Action<string, MaxAdInfo>? OnAdLoadedEvent;

    event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    event Action<string, MaxAdInfo>? OnAdClickedEvent;

    event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;

    event Action<string, MaxAdInfo>? OnAdExpandedEvent;

    event Action<string, MaxAdInfo>? OnAdCollapsedEvent;

    void Create(string adUnitId, MaxAdViewPosition position);

    /// <summary>Creates the view with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) density-independent units.</summary>
    void Create(string adUnitId, float x, float y);

    void SetBackgroundColor(string adUnitId, Color color);

    /// <summary>Sets the view's width in density-independent units.</summary>
    void SetWidth(string adUnitId, float width);

    void StartAutoRefresh(string adUnitId);

    void StopAutoRefresh(string adUnitId);

    void Load(string adUnitId);

    void Show(string adUnitId);

    void Hide(string adUnitId);

    void Destroy(string adUnitId);
}
