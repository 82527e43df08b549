/*
 * Starts the mediation SDK for network Max and ties its initialized event to the shared start-up
 * in Init_. InitSDK subscribes onSDKInitDone, applies the settings and then starts the SDK; the
 * event leads to the unit modules and _isInitDone. OnDestroy removes the subscription.
 */
using Engine;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>The network module of the ad mediation SDK (network Max).</summary>
public sealed class Init_Applovin : Init_
{
    [RuntimeState]
    private IApplovinSdk? sdk;

    /// <summary>
    /// False until InitSDK has set sdk; after that, both the SDK's own flag and the finished
    /// onSDKInitDone are required.
    /// </summary>
    public override bool isInitDone() => sdk is { IsInitialized: true } && _isInitDone;

    public override Init_ InitSDK(ZOLV_Data data, DictUnitCallback callbacks)
    {
        _adNetWork = AD_NETWORK.Max;
        base.InitSDK(data, callbacks);
        var sdks = AdNetworkSdks.For(Engine!);
        sdk = sdks.Applovin;
        // Subscribed before InitializeSdk, so an event raised during that call is not missed.
        sdk.OnSdkInitializedEvent += onSDKInitDone;
        sdk.SetVerboseLogging(true);

        // The consent module's answer as it stands, never assumed: "not given" until the player answers.
        sdk.SetHasUserConsent(sdks.HasUserConsent());
        sdk.SetDoNotSell(true);
        sdk.SetSdkKey(AdManager.ZOLV_Data.AppLovin_SDK_Key);
        sdk.InitializeSdk();
        return this;
    }

    public override void ShowAdDebugger() => OpenDebugger().Forget();

    protected override void OnDestroy()
    {
        if (sdk is not null)
        {
            sdk.OnSdkInitializedEvent -= onSDKInitDone;
        }

        base.OnDestroy();
    }

    private async Task OpenDebugger()
    {
        var engine = Engine!;
        while (!_isInitDone)
        {
            await engine.Scheduler.Delay(0.1, DelayClock.Real, DestroyCancellationToken);
        }

        if (ZOLV_Data.IsMediationDebugger && ZOLV_Data.MEDIATION_NETWORK == AD_NETWORK.Max)
        {
            sdk?.ShowMediationDebugger();
        }
    }
}
