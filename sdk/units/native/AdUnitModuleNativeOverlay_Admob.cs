/*
 * Keeps at most one overlay ad per unit, stored under the unit's index in _unitIDs. Init starts a
 * load for the units it is given; the SDK's answer reaches Completed, which stores the ad or,
 * after an error, has ReloadAfter try again later. Show renders the stored ad before showing it,
 * and closing the ad loads the next one without the caller's help. A null entry in
 * nativeOverlayAds means that no ad is ready.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// Native overlay ads of the mobile ads SDK (network Admob), drawn by the SDK at the bottom of the
/// screen. A failed load waits 2^n seconds of game time (n the failures in a row, at most 6) and loads again.
/// </summary>
public sealed class AdUnitModuleNativeOverlay_Admob : AdUnitModule
{
    /// <summary>
    /// The corner given here goes with the load request; RenderAd and Show then place the ad at
    /// Bottom.
    /// </summary>
    private static readonly NativeOverlayOptions Options = new("any", NativeOverlayPosition.BottomLeft);

    private static readonly NativeTemplateStyle Style = new(
        "medium",
        new Color(1f, 1f, 1f, 1f),
        new NativeTextStyle(new Color(0f, 1f, 0f, 1f), new Color(1f, 1f, 1f, 1f), 9, Bold: true));

    [RuntimeState]
    public readonly Dictionary<int, IAdmobNativeOverlayAd?> nativeOverlayAds = [];

    [RuntimeState]
    public readonly Dictionary<int, float> nativeRetryAttemps = [];

    private IAdmobNativeOverlaySdk Sdk => NativeAdSdks.OverlayFor(Engine!);

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        ArgumentNullException.ThrowIfNull(unitIDs);
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        var all = _unitIDs;
        for (var index = 0; index < all.Count; index++)
        {
            // The key is the position in the whole _unitIDs list, which UnitIdOf expects, even
            // when unitIDs holds only some of its units.
            if (unitIDs.Contains(all[index]))
            {
                nativeRetryAttemps[index] = 0f;
                nativeOverlayAds[index] = null;
                Load(index);
            }
        }

        return this;
    }

    public override void Load(int ID)
    {
        // The old ad is destroyed and its entry emptied before the request, so IsLoaded is false
        // until a new ad is stored.
        if (nativeOverlayAds.TryGetValue(ID, out var held) && held is not null)
        {
            held.Destroy();
            nativeOverlayAds[ID] = null;
        }

        Log.Info("Loading native overlay ad.");
        var unitId = UnitIdOf(ID);
        Sdk.LoadNativeOverlayAd(unitId, Options, (ad, error) => Completed(ID, unitId, ad, error));
    }

    public override bool IsLoaded(int ID) => nativeOverlayAds.TryGetValue(ID, out var ad) && ad is not null;

    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        if (!BeginShow(ID, callback, ""))
        {
            return;
        }

        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnPreOpen, [UnitIdOf(ID), null, _placement]);
        RenderAd(ID);
        if (nativeOverlayAds.TryGetValue(ID, out var ad) && ad is not null)
        {
            ad.Show();
            ad.SetTemplatePosition(NativeOverlayPosition.Bottom);
        }
    }

    public void RenderAd(int ID)
    {
        if (!nativeOverlayAds.TryGetValue(ID, out var ad) || ad is null)
        {
            return;
        }

        Log.Info("Rendering Native Overlay ad.");
        var screen = Engine!.Screen;
        // A 1080 by 2400 screen gives an ad 1080 wide and 600 high.
        ad.Render(Style, screen.Width, screen.Height / 4, NativeOverlayPosition.Bottom);
    }

    public override void Hide(int ID)
    {
        if (CheckID(ID) && nativeOverlayAds.TryGetValue(ID, out var ad))
        {
            // The ad stays stored after hiding, so IsLoaded still reports it.
            ad?.Hide();
        }
    }

    private void Completed(int ID, string unitId, IAdmobNativeOverlayAd? ad, AdmobAdError? error)
    {
        if (error is not null)
        {
            Log.Error("Native Overlay ad failed to load an ad  with error: " + error);
            Log.Error("[Ostrel3rdLib]===> NativeAd " + unitId + " load Fail! error: " + error);
            var attempt = nativeRetryAttemps[ID] = (nativeRetryAttemps.TryGetValue(ID, out var counter) ? counter : 0f) + 1f;
            moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnLoadFailed, [unitId, null, _placement]);
            // The wait doubles with each failure until the sixth: 2 seconds after the first, 8
            // after the third, 64 from the sixth on.
            ReloadAfter(ID, Math.Pow(2, Math.Min(6, attempt))).Forget();
            return;
        }

        if (ad is null)
        {
            Log.Error("Unexpected error: Native Overlay ad load event  fired with null ad and null error.");
            return;
        }

        Log.Info("Native Overlay ad loaded with response : " + ad.ResponseInfo);
        Log.Info("[Ostrel3rdLib]===> Native " + unitId + " ad loaded.");
        // Position 0 holds the unit's index here, while the failure event above carries the unit
        // id there.
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnLoaded, [ID, null, _placement]);
        nativeRetryAttemps[ID] = 0f;
        ad.OnClosed(() =>
        {
            Log.Info("[Ostrel3rdLib]===> Native " + unitId + " ad Close.");
            moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnClosed, [ID, null, _placement]);
            // Load destroys the closed ad if it is still the stored one, then requests the next.
            Load(ID);
        });
        ad.OnImpression(() =>
        {
            Log.Info("[Ostrel3rdLib]===> Native " + unitId + " ad Impression.");
            moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnImpression, [ID, null, _placement]);
            InvokeCallback(ID, AdUnitState.Impression);
        });
        // Stored last, so IsLoaded and Show see the ad only once both handlers are attached.
        nativeOverlayAds[ID] = ad;
    }

    private async Task ReloadAfter(int ID, double seconds)
    {
        try
        {
            await Engine!.Scheduler.Delay(seconds, DelayClock.Game, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            // The module was destroyed during the wait, so the retry ends quietly and no load
            // starts.
            return;
        }

        Load(ID);
    }

    private string UnitIdOf(int ID)
    {
        var ids = _unitIDs;
        return ID >= 0 && ID < ids.Count ? ids[ID] : "";
    }
}
