using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;
using ZOLV.Ad.Native;

namespace ZOLV;

/// <summary>
/// Native ads of the mobile ads SDK (network Admob): requested on demand, drawn in views built from
/// the units' view templates and kept for reuse. A view is parked (free) while it sits below the ad
/// bridge's object and in use while it sits under a game object.
/// </summary>
public sealed class AdUnitModuleNative_Admob : AdUnitModule
{
    private const float RetryLimit = 4f;

    /// <summary>Every native ad received, with the view built for it, in arrival order.</summary>
    [RuntimeState]
    public readonly List<(IAdmobNativeAd Ad, AdNativeObject? View)> nativeAds = [];

    [RuntimeState]
    public readonly Dictionary<string, float> retryAttempts = [];

    /// <summary>The view template of each native unit, in the order of the native unit list.</summary>
    [RuntimeState]
    public readonly List<AdNativeObject?> viewTemplates = [];

    [RuntimeState]
    private IAdmobNativeSdk? sdk;

    // Found at the first request, so a loader installed after the layer started is used.
    private IAdmobNativeSdk Sdk => sdk ??= NativeAdSdks.For(Engine!);

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        if (moduleSDK.ZOLV_Data.adUnits.TryGetValue(AD_TYPE.Native, out var list))
        {
            foreach (var unit in list.AdUnitDatas)
            {
                viewTemplates.Add(unit.ViewTemplate?.GetComponent<AdNativeObject>());
            }
        }

        // Kept inert: its unit filter matches no configured unit, so the trick rate has no effect.
        SceneObject.AddComponent<ControlNativeTrick>();
        return this;
    }

    public override void Load(int ID)
    {
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "===>Start load Native {0}_ ", ID) + UnitIdOf(ID) + " <====");
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnLoad, [UnitIdOf(ID), null, _placement]);
    }

    public override bool IsLoaded(int ID) => true;

    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        if (!BeginShow(ID, callback, ""))
        {
            return;
        }

        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnPreOpen, [UnitIdOf(ID), null, _placement]);
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnShowed, [UnitIdOf(ID), null, _placement]);
        InvokeCallback(ID, AdUnitState.Open);
    }

    public override void Hide(int ID)
    {
        var unitId = UnitIdOf(ID);
        foreach (var (ad, view) in nativeAds)
        {
            if (getID(ad) == unitId && view is { IsAlive: true })
            {
                view.SceneObject.SetActive(false);
                view.Transform.SetParent(Transform, worldPositionStays: false);
            }
        }
    }

    /// <summary>Hands <paramref name="callback"/> a view of unit <paramref name="ID"/> built from template <paramref name="templateIndex"/>, or none.</summary>
    public void ShowAsyc(int ID, int templateIndex, Action<AdNativeObject?>? callback)
    {
        Log.Error("Call show aysnc!");
        var unitId = UnitIdOf(ID);
        var parkedUnder = moduleSDK.AdManager.Transform;
        foreach (var (ad, view) in nativeAds)
        {
            // A view lost with its holder is passed over, so one destroyed holder cannot silence the unit.
            if (getID(ad) != unitId || view is not { IsAlive: true })
            {
                continue;
            }

            if (view.templateIndex == templateIndex && view.Transform.IsChildOf(parkedUnder))
            {
                callback?.Invoke(view);
                return;
            }
        }

        RequestNativeAdAsync(unitId, ad =>
        {
            var template = templateIndex >= 0 && templateIndex < viewTemplates.Count ? viewTemplates[templateIndex] : null;
            if (template is null)
            {
                Log.Error(Tag + string.Format(CultureInfo.InvariantCulture, "===> Native view template {0} is missing <====", templateIndex));
                callback?.Invoke(null);
                return;
            }

            template.templateIndex = templateIndex;
            callback?.Invoke(CreateNativeAd(ad, template));
        });
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnLoad, [unitId, null, _placement]);
    }

    public void RequestNativeAdAsync(string unitId, Action<IAdmobNativeAd> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1} <==", Tag, unitId));
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnLoad, [unitId, null, _placement]);
        Sdk.LoadNativeAd(unitId, new NativeAdLoadHandlers(
            ad =>
            {
                nativeAds.Add((ad, null));
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1} sucesss <==", Tag, unitId));
                moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnLoaded, [null, null, _placement]);
                onLoaded(ad);
                retryAttempts[unitId] = 1f;
            },
            _ =>
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1} fail! <==", Tag, unitId));
                moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnLoadFailed, [null, null, _placement]);
                var attempt = (retryAttempts.TryGetValue(unitId, out var counter) ? counter : 1f) * 2f;
                retryAttempts[unitId] = attempt;
                if (attempt > RetryLimit)
                {
                    return;
                }

                moduleSDK.Dispatcher.AddJob(() => RetryAfter(attempt, unitId, onLoaded).Forget());
            },
            () => Log.Info("[Ostrel3rdLib]===> Handle ad native impression! "),
            () =>
            {
                Log.Info("[Ostrel3rdLib]===> Handle ad native clicked! ");
                // The clicked unit's index travels at position 1, so a click hook can reload that unit.
                moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnClick, [null, _unitIDs.IndexOf(unitId), _placement]);
            }));
    }

    /// <summary>Builds a view of <paramref name="ad"/> from <paramref name="template"/> and registers its elements; none when the icon or AdChoices logo is refused.</summary>
    public AdNativeObject? CreateNativeAd(IAdmobNativeAd ad, AdNativeObject template)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ArgumentNullException.ThrowIfNull(template);
        var copy = SceneObject.Instantiate(template.SceneObject);
        var view = copy.GetComponent<AdNativeObject>() ?? throw new InvalidOperationException("A native view template carries a view.");
        view.templateIndex = template.templateIndex;
        var index = nativeAds.FindIndex(entry => ReferenceEquals(entry.Ad, ad));
        if (index >= 0)
        {
            nativeAds[index] = (ad, view);
        }
        else
        {
            nativeAds.Add((ad, view));
        }

        if (ad.ImageTextures.Count > 0)
        {
            ad.RegisterImages(view.setAdBG(ad.ImageTextures));
        }

        if (!Register(ad, NativeAdAsset.Icon, view.SetIconTexture(ad.IconTexture), "adIcon error <===="))
        {
            return null;
        }

        Register(ad, NativeAdAsset.Headline, view.SetHeadlineText(ad.Headline), "adHeadline error <====");
        if (!Register(ad, NativeAdAsset.AdChoicesLogo, view.SetAdChoicesLogoTexture(ad.AdChoicesLogoTexture), "adChoiceIcon error <===="))
        {
            return null;
        }

        if (!string.IsNullOrEmpty(ad.CallToAction))
        {
            Register(ad, NativeAdAsset.CallToAction, view.SetCallToActionText(ad.CallToAction), "CTA error <====");
        }

        Register(ad, NativeAdAsset.Advertiser, view.SetAdvertiserText(ad.Advertiser), "advertise text error!<====");
        Register(ad, NativeAdAsset.Body, view.SetBodyText(ad.Body), "body text error!<====");
        Register(ad, NativeAdAsset.Price, view.SetPrice(ad.Price), "price text error!<====");
        Register(ad, NativeAdAsset.Store, view.SetStore(ad.Store), "store text error!<====");
        ad.OnPaid(value => HandlePaidEvent(ad, value));
        return view;
    }

    public static string getID(IAdmobNativeAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        return ad.AdSourceId;
    }

    private void HandlePaidEvent(IAdmobNativeAd ad, AdmobAdValue value)
    {
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "===> Handle ad native paid event! {0} {1}", value.Value, value.CurrencyCode));
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnPaid, [getID(ad), value, _placement]);
    }

    /// <summary>Registers a setter's element; false only when the SDK refused it.</summary>
    private static bool Register(IAdmobNativeAd ad, NativeAdAsset asset, SceneObject? element, string error)
    {
        if (element is null || ad.Register(asset, element))
        {
            return true;
        }

        Log.Error("[Ostrel3rdLib]===> Native Ad register " + error);
        return false;
    }

    private async Task RetryAfter(float seconds, string unitId, Action<IAdmobNativeAd> onLoaded)
    {
        await Engine!.Scheduler.Delay(seconds, DelayClock.Game, DestroyCancellationToken);
        RequestNativeAdAsync(unitId, onLoaded);
    }

    private string UnitIdOf(int ID)
    {
        var ids = _unitIDs;
        return ID >= 0 && ID < ids.Count ? ids[ID] : "";
    }
}
