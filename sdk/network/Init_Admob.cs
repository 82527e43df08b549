/*
 * Starts the Admob SDK and passes its completion to the shared start-up in Init_. InitSDK hands
 * over HandleInit, which logs the adapter states and calls onSDKInitDone; that moves to the main
 * thread if needed, requests the unit modules and sets _isInitDone. ShowAdDebugger waits for that
 * flag.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>The network module of the mobile ads SDK (network Admob).</summary>
public sealed class Init_Admob : Init_
{
    [RuntimeState]
    private IAdmobSdk? sdk;

    public override bool isInitDone() => _isInitDone;

    public override Init_ InitSDK(ZOLV_Data data, DictUnitCallback callbacks)
    {
        // Set before the base call, which logs it; checkUnitInit later picks the unit ids and
        // class name by it.
        _adNetWork = AD_NETWORK.Admob;
        base.InitSDK(data, callbacks);
        sdk = AdNetworkSdks.For(Engine!).Admob;
        sdk.Initialize(HandleInit);
        return this;
    }

    /// <summary>The SDK has started; may run on an SDK thread.</summary>
    public void HandleInit(AdmobInitStatus status)
    {
        ArgumentNullException.ThrowIfNull(status);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Admob sdk init done {0}", status));
        foreach (var (name, state) in status.Adapters)
        {
            Log.Info("Adapter: " + name + (state == AdapterState.NotReady ? " not ready." : " is initialized."));
        }

        // Reached even when an adapter is not ready, since the states are only logged.
        onSDKInitDone();
    }

    public override void ShowAdDebugger() => OpenDebugger().Forget();

    private async Task OpenDebugger()
    {
        var engine = Engine!;
        while (!_isInitDone)
        {
            // Destroying this component cancels the delay, which ends the wait.
            await engine.Scheduler.Delay(0.1, DelayClock.Real, DestroyCancellationToken);
        }

        if (ZOLV_Data.IsMediationDebugger)
        {
            sdk?.OpenAdInspector(error =>
            {
                if (error is not null)
                {
                    Log.Info("[Ostrel3rdLib]==> ADMOB debugger error: " + error);
                }
            });
        }
    }
}
