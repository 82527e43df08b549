/*
 * Connects the top bar's view to the coin balance, the rewarded ad and the popups. BindData stores
 * the model, wires the buttons, writes the balance and subscribes to two signals; from then on
 * UpdateCoinSignal rewrites the balance and ShowUIBtnSignal reveals a button. BindData can run
 * again without doubling its handlers, thanks to the subscribed flag and to Wire. Dispose ends the
 * subscriptions and clears the flag, so a later BindData subscribes afresh.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tasks;
using Lumeno.Script.Constants;
using Lumeno.Script.Data;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.DailyQuest;
using Lumeno.Script.UIs.Popups.DailyReward;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Header;

/// <summary>
/// The top bar of the home screen and the in-game screens: the coin balance with a short effect on
/// gains, and the entry buttons of the pause, achievement and reward popups.
/// </summary>
public sealed class HeaderPresenter(
    IAdServices adServices,
    SignalBus signalBus,
    LocalDataHandleService localDataHandleService,
    IScreenManager screenManager,
    IGameAssets gameAssets,
    GameEngine engine) : BaseUIItemPresenter<HeaderView, HeaderModel>(gameAssets)
{
    public const string BonusCoinPlacement = "bonus_coin";
    public const int BonusCoinAmount = 200;
    public const float CoinEffectMilliseconds = 2500f;

    /// <summary>
    /// Starts as a default model, so a pause press before any binding finds one, with the way home
    /// switched off.
    /// </summary>
    private HeaderModel headerModel = new();
    private bool subscribed;

    public override void BindData(HeaderModel param)
    {
        ArgumentNullException.ThrowIfNull(param);
        // Stored ahead of the view check, so the model is kept even when there is no view to wire.
        headerModel = param;
        if (View is not { } view)
        {
            return;
        }

        view.VFXCoinBonus?.SetActive(false);
        Wire(view.pauseBtn, OnPauseBtn);
        Wire(view.achievementBtn, OnAchievementBtn);
        Wire(view.reactionBtn, OnReactoinBtn);
        Wire(view.bonusCoinBtn, OnBonusCoinBtn);
        // The flag is not set here but after the second subscription below; setting it here would
        // skip that one.
        if (!subscribed)
        {
            signalBus.Subscribe<UpdateCoinSignal>(UpdateCoinText);
        }

        Wire(view.dailyRewardBtn, OpenDailyReward);
        Wire(view.spinBtn, OpenSpin);
        Wire(view.dailyQuestBtn, OpenDailyQuest);
        WriteCoins();
        Wire(view.stuffOfTheDayBtn, OpenStuffOfTheDay);
        // Only the presence of the key counts, not its value. Until it exists the button stays
        // hidden, unless ShowUIBtn reveals it.
        view.spinBtn?.SceneObject.SetActive(engine.Preferences.HasKey(PreferenceKeyConstant.HasShowSpinUI));
        view.dailyRewardBtn?.SceneObject.SetActive(engine.Preferences.HasKey(PreferenceKeyConstant.HasShowDailyRewardUI));
        if (!subscribed)
        {
            signalBus.Subscribe<ShowUIBtnSignal>(ShowUIBtn);
            subscribed = true;
        }
    }

    /// <summary>
    /// Reads the model at the moment of the press, so the one bound last decides about the home
    /// button.
    /// </summary>
    public void OnPauseBtn() =>
        screenManager.OpenScreen<UIPopupPausePresenter, UIPopupPauseModel>(new UIPopupPauseModel { CanShowBtnHome = headerModel.CanShowBtnHome }).Forget();

    public void OnAchievementBtn() =>
        screenManager.OpenScreen<UIPopupAchievementPresenter, UIPopupAchievementModel>(new UIPopupAchievementModel()).Forget();

    public void OnReactoinBtn() => signalBus.Fire(new PlayerReactionSignal());

    /// <summary>
    /// The coins are added inside the callback, so the ad service decides when, or whether, the
    /// balance changes.
    /// </summary>
    public void OnBonusCoinBtn() => adServices.ShowRewardedAd(BonusCoinPlacement, () => localDataHandleService.UpdateCoin(BonusCoinAmount));

    public void OpenDailyReward() => screenManager.OpenScreen<UIPopupDailyRewardPresenter>().Forget();

    public void OpenSpin() => screenManager.OpenScreen<UIPopupSpinPresenter>().Forget();

    public void OpenDailyQuest() => screenManager.OpenScreen<UIPopupDailyQuestPresenter>().Forget();

    public void OpenStuffOfTheDay() => screenManager.OpenScreen<UIPopupStuffOfTheDayPresenter>().Forget();

    public void UpdateCoinText(UpdateCoinSignal signal)
    {
        if (signal.IsShowVFX)
        {
            // Not awaited, so the new balance is written while the effect is still showing.
            ShowVFXCoinBonus().Forget();
        }

        // The signal carries no amount; the balance is read from the local data.
        WriteCoins();
    }

    /// <summary>Shows a hidden button for good; only the spin and daily-reward buttons are shown on request.</summary>
    public void ShowUIBtn(ShowUIBtnSignal signal)
    {
        var button = signal.BtnType switch
        {
            ButtonType.Spin => View?.spinBtn,
            ButtonType.DailyReward => View?.dailyRewardBtn,
            _ => null,
        };
        // Stores nothing: a later BindData sets the visibility from the preference keys again.
        button?.SceneObject.SetActive(true);
    }

    /// <summary>Overlapping gains start overlapping effects; the first to end hides the effect.</summary>
    public async Task ShowVFXCoinBonus()
    {
        if (View?.VFXCoinBonus is not { } vfx)
        {
            return;
        }

        vfx.SetActive(true);
        vfx.Transform.LocalScale = Vector3.One;
        await SafeTask.Delay(CoinEffectMilliseconds);
        // The view may have been destroyed during the 2.5 second wait, so the object is checked
        // again before it is touched.
        if (vfx.IsAlive)
        {
            vfx.SetActive(false);
            vfx.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Ends the bar's subscriptions; the screen that owns it calls this when its view goes.</summary>
    public override void Dispose()
    {
        signalBus.TryUnsubscribe<UpdateCoinSignal>(UpdateCoinText);
        signalBus.TryUnsubscribe<ShowUIBtnSignal>(ShowUIBtn);
        // Lets the next BindData subscribe again; left true, a bar bound again would miss both
        // signals.
        subscribed = false;
        base.Dispose();
    }

    private void WriteCoins()
    {
        // Coin signals can arrive when the view or its text is gone; the write is then skipped.
        if (View?.coinTxt is { IsAlive: true } text)
        {
            text.Value = localDataHandleService.Coin.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Wire(Engine.UI.Button? button, Action action)
    {
        if (button is null)
        {
            return;
        }

        // Removing first leaves a single listener however often the view is bound, so one press
        // opens one popup. This relies on callers passing methods, whose delegates compare equal
        // from call to call; a capturing lambda would not be found and would pile up.
        button.OnClick.RemoveListener(action);
        button.OnClick.AddListener(action);
    }
}
