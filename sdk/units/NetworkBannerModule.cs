using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// What the real networks' banner-type modules share: the AdMob position table, the capping
/// providers read as refresh intervals, and a module-wide pending wait that a later one replaces.
/// Unlike the full-screen modules their hide works.
/// </summary>
public abstract class NetworkBannerModule : NetworkFullScreenModule
{
    private static readonly AdmobAdPosition[] AdmobPositions =
    [
        AdmobAdPosition.TopLeft, AdmobAdPosition.Top, AdmobAdPosition.TopRight, AdmobAdPosition.Center, AdmobAdPosition.Top,
        AdmobAdPosition.Top, AdmobAdPosition.BottomLeft, AdmobAdPosition.Bottom, AdmobAdPosition.BottomRight,
    ];

    [RuntimeState]
    private CancellationTokenSource? pendingWait;

    public abstract override void Hide(int ID);

    /// <summary>The AdMob place of a setting; Top outside the nine presets.</summary>
    public static AdmobAdPosition AdmobPosition(BannerPosition position) =>
        position is >= BannerPosition.TopLeft and <= BannerPosition.BottomRight ? AdmobPositions[(int)position] : AdmobAdPosition.Top;

    /// <summary>The refresh provider of (<paramref name="format"/>, <paramref name="ID"/>), or none.</summary>
    protected Func<float>? ProviderFor(AD_TYPE format, int ID) =>
        moduleSDK.AdManager.CappingTimes.TryGetValue(format, out var providers) && providers.TryGetValue(ID, out var provider) ? provider : null;

    /// <summary>Whether any refresh provider is registered for <paramref name="format"/>.</summary>
    protected bool HasAnyProvider(AD_TYPE format) =>
        moduleSDK.AdManager.CappingTimes.TryGetValue(format, out var providers) && providers.Count > 0;

    /// <summary>Main thread only: stops the module's pending wait, then waits game time and loads unit <paramref name="ID"/>.</summary>
    protected void ReplacePendingWait(int ID, double seconds)
    {
        StopPendingWait();
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} is not active; unit {2} is not reloaded <==", Tag, _adFomart, ID));
            return;
        }

        var wait = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        pendingWait = wait;
        StartRoutine(_ => PendingWait(ID, seconds, wait)).Forget();
    }

    /// <summary>What a finished wait does; a load by default.</summary>
    protected virtual void WaitEnded(int ID) => Load(ID);

    protected void StopPendingWait()
    {
        pendingWait?.Cancel();
        pendingWait = null;
    }

    protected override void OnDestroy()
    {
        StopPendingWait();
        base.OnDestroy();
    }

    private async Task PendingWait(int ID, double seconds, CancellationTokenSource wait)
    {
        try
        {
            await Engine!.Scheduler.Delay(seconds, DelayClock.Game, wait.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            if (ReferenceEquals(pendingWait, wait))
            {
                pendingWait = null;
            }

            wait.Dispose();
        }

        WaitEnded(ID);
    }
}
