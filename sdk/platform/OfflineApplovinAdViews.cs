/*
 * Keeps no state per ad unit: creating, styling, showing and destroying do nothing, and Load fails
 * for whatever id it gets, created or not. OfflineApplovinSdk builds one instance for banners and
 * another for MRECs, so a handler hears only the format it subscribed to.
 */
using Engine;

namespace Sdk.Platform;

/// <summary>
/// Banners or MRECs of the desktop's ad mediation SDK: every load fails with
/// <see cref="MaxErrorCode.NoNetwork"/>, posted to <paramref name="mainThread"/> (inside the call when there is none).
/// </summary>
internal sealed class OfflineApplovinAdViews(SynchronizationContext? mainThread) : IApplovinAdViews
{
    /// <summary>
    /// One immutable error serves every failure; its waterfall stays the empty default.
    /// </summary>
    private static readonly MaxErrorInfo NoNetwork = new(MaxErrorCode.NoNetwork, "No ad network is available on this platform.");

    public event Action<string, MaxAdInfo>? OnAdLoadedEvent { add { } remove { } }

    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    public event Action<string, MaxAdInfo>? OnAdClickedEvent { add { } remove { } }

    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent { add { } remove { } }

    public event Action<string, MaxAdInfo>? OnAdExpandedEvent { add { } remove { } }

    public event Action<string, MaxAdInfo>? OnAdCollapsedEvent { add { } remove { } }

    public void Create(string adUnitId, MaxAdViewPosition position)
    {
    }

    public void Create(string adUnitId, float x, float y)
    {
    }

    public void SetBackgroundColor(string adUnitId, Color color)
    {
    }

    public void SetWidth(string adUnitId, float width)
    {
    }

    public void StartAutoRefresh(string adUnitId)
    {
    }

    public void StopAutoRefresh(string adUnitId)
    {
    }

    public void Load(string adUnitId)
    {
        // Without a context the handlers run before Load returns, so one that retries at once
        // would recurse.
        if (mainThread is null)
        {
            OnAdLoadFailedEvent?.Invoke(adUnitId, NoNetwork);
            return;
        }

        // The event is read when the posted call runs, so a handler removed before then is not
        // called.
        mainThread.Post(_ => OnAdLoadFailedEvent?.Invoke(adUnitId, NoNetwork), null);
    }

    public void Show(string adUnitId)
    {
    }

    public void Hide(string adUnitId)
    {
    }

    public void Destroy(string adUnitId)
    {
    }
}
