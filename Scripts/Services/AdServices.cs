using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Lumeno.Script.Data;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.Signals;
using Sdk.Platform;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities.ApplicationServices;
using Tekvel.Signals;
using ZOLV;

namespace Lumeno.Script.Services;

/// <summary>
/// The game's one entry to advertising. Registers the capping rules read from remote
/// configuration, shows the app-open ad at start and on return from the background, runs the
/// gameplay interstitial loop and wraps rewarded ads. Every show asks for no notice when the ad is
/// not ready and refuses a second full-screen ad; the bridge does the rest.
/// </summary>
public sealed class AdServices : IAdServices, IInitializable
{
    public const string GameplayPlacement = "Gameplay";

    private const float LoopSeconds = 1f;

    // The first gameplay interstitial waits a full capping period after start.
    private const bool IsDelayFirstShowInterAds = false;

    private readonly SignalBus signalBus;
    private readonly IScreenManager screenManager;
    private readonly LocalDataHandleService? localDataHandleService;
    private readonly GameEngine engine;
    private readonly HashSet<string> reportedValues = new(StringComparer.Ordinal);
    private DateTimeOffset timeOutGame;
    private bool isLoopInter;
    private bool canStartCount = true;

    public AdServices(SignalBus signalBus, IScreenManager screenManager, LocalDataHandleService localDataHandleService, GameEngine engine)
    {
        this.signalBus = signalBus ?? throw new ArgumentNullException(nameof(signalBus));
        this.screenManager = screenManager;
        this.localDataHandleService = localDataHandleService;
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Clock = SdkPlatform.For(engine).Clock;
        timeOutGame = Clock.GetLocalNow().AddDays(-1);
    }

    /// <summary>The wall clock of the time away from the game; the ad layer's by default.</summary>
    public TimeProvider Clock { get; set; }

    public static AdBridge AdBridge => Singleton<AdBridge>.Instant;

    /// <summary>
    /// Whether every network module of the bridge has started: the bridge's own condition, asked
    /// without its error line per module still starting, which would flag every normal start-up.
    /// </summary>
    public bool IsReady
    {
        get
        {
            var modules = AdBridge.InitModules;
            if (modules.Count == 0)
            {
                return false;
            }

            foreach (var module in modules.Values)
            {
                if (!module.isInitDone())
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool IsInterLoopRunning => isLoopInter;

    /// <summary>False while a cut-scene plays: the interstitial loop then neither counts down nor shows.</summary>
    public bool CanStartCount => canStartCount;

    public void Initialize()
    {
        var bridge = AdBridge;
        bridge.SetCappingTime(() => Truncated(FirebaseKeys.open_ad_capping_time), AD_TYPE.Aoa, true, 0);
        bridge.SetCappingTime(() => Truncated(FirebaseKeys.banner_capping_time), AD_TYPE.Banner, true, 0);
        bridge.SetCappingTime(() => Truncated(FirebaseKeys.inter_ad_capping_time), AD_TYPE.Inter, true, 0);

        signalBus.Subscribe<ApplicationPauseSignal>(OnPauseShowAOA);
        signalBus.Subscribe<OnCutSceneIntroCompleteSignal>(ShowAdsInterLoop);
        signalBus.Subscribe<OpenCutscene>(OnOpenCutscene);
        signalBus.Subscribe<HideCutScene>(OnHideCutScene);

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Check AdServices Initialize: {0}", IsReady));
        InitInterAds();
        engine.StartTask(ShowAOAOnLoading).Forget();
    }

    public void ShowAoa() => AdBridge.ShowAd(AD_TYPE.Aoa, AoaUnit(), null, false, "", false, false);

    public void ShowAoaWithPlacement(string placement)
    {
        if (!InitAoa())
        {
            return;
        }

        var unit = AoaUnit();
        Log.Info("SHOW AOA");
        AdBridge.ShowAd(AD_TYPE.Aoa, unit, static (_, _) => { }, false, placement, false, false);
    }

    /// <summary>The app-open gate: both remote switches on and this session at or past the first session allowed.</summary>
    public bool InitAoa() =>
        Switch(FirebaseKeys.open_ad_on_off)
        && Switch(FirebaseKeys.aoa_is_active)
        && Number(FirebaseKeys.aoa_first_session_show) <= (localDataHandleService?.sessionCount ?? 0);

    public bool CanShowInterstitialAd() => localDataHandleService is not null && Switch(FirebaseKeys.inter_is_active);

    public void ShowBanner() => ShowWhenReady(AD_TYPE.Banner);

    public void HideBanner() => HideWhenReady(AD_TYPE.Banner);

    public void ShowMrec() => ShowWhenReady(AD_TYPE.MRecs);

    public void HideMrec() => HideWhenReady(AD_TYPE.MRecs);

    public void ShowNativeAd() => ShowWhenReady(AD_TYPE.Native);

    public void HideNativeAd() => HideWhenReady(AD_TYPE.Native);

    public void ShowAdByType(AD_TYPE adType, int id, Action<int, AdUnitState>? callback, bool isShowNoAd, string placement, bool ignoreCapping, bool allowDuplicate)
    {
        if (IsReady)
        {
            AdBridge.ShowAd(adType, id, callback, isShowNoAd, placement, ignoreCapping, allowDuplicate);
        }
    }

    public void ShowInterstitial(string placement, bool ignoreCappingTime) =>
        AdBridge.ShowAd(AD_TYPE.Inter, 0, OnInterstitialState, false, placement, ignoreCappingTime, false);

    /// <summary>
    /// The reward runs only for a watched ad, once per watched state. The time scale is left as the
    /// game holds it: a pausing popup that asked for the ad stays paused until it closes.
    /// </summary>
    public void ShowRewardedAd(string adsPlacement, Action? callback) =>
        AdBridge.ShowAd(AD_TYPE.Reward, 0, (_, state) =>
        {
            if (state == AdUnitState.Watched)
            {
                signalBus.Fire<WatchVideoAd>();
                callback?.Invoke();
            }
        }, false, adsPlacement, false, false);

    public void ShowAdsInterLoop()
    {
        Log.Info("START CUTSCENE");
        if (isLoopInter)
        {
            return;
        }

        engine.StartTask(() => StartInterstitialAdLoop(LoopSeconds)).Forget();
    }

    private static void OnInterstitialState(int id, AdUnitState state)
    {
        if (state == AdUnitState.Closed)
        {
            AdBridge.ResetCappingTime(AD_TYPE.Inter);
        }
    }

    private void OnOpenCutscene() => canStartCount = false;

    private void OnHideCutScene() => canStartCount = true;

    private void InitInterAds() =>
        AdBridge.SetCappingTime(() => Seconds(FirebaseKeys.inter_ad_capping_time), AD_TYPE.Inter, IsDelayFirstShowInterAds, 0);

    private async Task ShowAOAOnLoading()
    {
        if (!Switch(FirebaseKeys.aoa_pos_app_open))
        {
            return;
        }

        await SafeTask.WaitUntil(() => IsReady && AdBridge.IsAdLoaded(AD_TYPE.Aoa, 0));
        ShowAoaWithPlacement(nameof(FirebaseKeys.aoa_pos_app_open));
    }

    private void OnPauseShowAOA(ApplicationPauseSignal signal)
    {
        Log.Info("PAUSE STATUS " + (signal.PauseStatus ? "True" : "False"));
        if (!Switch(FirebaseKeys.aoa_pos_app_back))
        {
            return;
        }

        if (signal.PauseStatus)
        {
            timeOutGame = Clock.GetLocalNow();
            return;
        }

        var away = (Clock.GetLocalNow() - timeOutGame).TotalSeconds;
        Log.Info("VALUE + " + away.ToString(CultureInfo.InvariantCulture));
        if (away >= Seconds(FirebaseKeys.open_ad_capping_time))
        {
            ShowAoaWithPlacement(nameof(FirebaseKeys.aoa_pos_app_back));
        }
    }

    private async Task StartInterstitialAdLoop(float delaySeconds)
    {
        if (isLoopInter)
        {
            return;
        }

        isLoopInter = true;
        while (true)
        {
            if (!canStartCount)
            {
                await engine.Scheduler.Yield(FramePhase.Update);
                continue;
            }

            try
            {
                TryShowInterAdsInGameplay();
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // One failed step must not end the loop for the rest of the run.
                Log.Exception(exception);
            }

            await engine.Scheduler.Delay(delaySeconds, DelayClock.Real);
        }
    }

    private void TryShowInterAdsInGameplay()
    {
        AdBridge.checkCappingTime(out var remaining, AD_TYPE.Inter, 0);
        signalBus.Fire(new AdsInterCountDownSignal { time = remaining });
        Log.Info("TIME REMAIN " + remaining.ToString(CultureInfo.InvariantCulture));
        if (remaining <= 0f)
        {
            ShowInterstitial(GameplayPlacement, false);
        }
    }

    private void ShowWhenReady(AD_TYPE adType)
    {
        if (IsReady)
        {
            AdBridge.ShowAd(adType, 0, null, false, "", false, false);
        }
    }

    private void HideWhenReady(AD_TYPE adType)
    {
        if (IsReady)
        {
            AdBridge.HideAd(adType, 0);
        }
    }

    private int AoaUnit() => Switch(FirebaseKeys.use_AOA_Admob) ? 1 : 0;

    private static bool Switch(VrixConfigValue value) => value.BooleanValue;

    private double Number(VrixConfigValue value)
    {
        var number = value.DoubleValue;
        if (double.IsFinite(number))
        {
            return number;
        }

        if (reportedValues.Add(value.Name + "=" + value.StringValue))
        {
            Log.Error("Remote key " + value.Name + " holds '" + value.StringValue + "', which is not a finite number; 0 is used.");
        }

        return 0d;
    }

    private float Seconds(VrixConfigValue value) => (float)Number(value);

    private float Truncated(VrixConfigValue value) => (float)Math.Clamp(Math.Truncate(Number(value)), int.MinValue, int.MaxValue);
}
