/*
 * Pays out a won mini-game and returns the player to class. BindData stores the reward, clears the
 * paid flag and shows the winning content. BackToClass pays the plain reward and ClaimBonus the
 * doubled one after an ad; both end in Pay, which adds the coins, releases the camera and closes
 * the screen. The paid flag is shared by both ways, so whichever comes first settles the opening.
 */
using System.Globalization;
using Lumeno.Script.Data;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.MiniGame;

/// <summary>Pays a won mini-game's coins, twice as many after a watched rewarded ad, once per opening.</summary>
[ScreenInfo(ScreenKeys.MiniGameReward)]
public sealed class MiniGameRewardPresenter(LocalDataHandleService localData, SignalBus signalBus, ILogService logger, IAdServices adServices)
    : BaseScreenPresenter<MiniGameRewardView, MiniGameRewardModel>(signalBus, logger)
{
    public const string ClaimBonusPlacement = "claim_bonus_coin_minigame";

    private MiniGameRewardModel model = new();
    /// <summary>
    /// Set by the first payment and cleared only by a new binding.
    /// </summary>
    private bool paid;

    protected override void OnViewReady()
    {
        base.OnViewReady();
        View.BackToClassBtn?.OnClick.AddListener(BackToClass);
        View.ClaimBonusBtn?.OnClick.AddListener(ClaimBonus);
    }

    public override Task BindData(MiniGameRewardModel screenModel)
    {
        SetupUI(screenModel);
        return Task.CompletedTask;
    }

    private void SetupUI(MiniGameRewardModel screenModel)
    {
        model = screenModel;
        // Without this, a presenter opened a second time would refuse to pay the new reward.
        paid = false;
        if (View.CoinsTxt is { } coins && coins.SceneObject.ActiveInHierarchy)
        {
            coins.Value = string.Format(CultureInfo.InvariantCulture, "{0}", model.CoinReward);
        }

        SetUIWinLose(true);
    }

    /// <summary>
    /// Shows or hides the winning content and the bonus button together, so the doubled reward is
    /// offered only with a win.
    /// </summary>
    public void SetUIWinLose(bool isWin)
    {
        View.ContentWin?.SetActive(isWin);
        View.ClaimBonusBtn?.SceneObject.SetActive(isWin);
    }

    public void BackToClass() => Pay(model.CoinReward);

    /// <summary>
    /// Pressing pays nothing by itself. A reward of 50 pays 100 once the callback runs, unless
    /// BackToClass has already paid the 50.
    /// </summary>
    public void ClaimBonus() => adServices.ShowRewardedAd(ClaimBonusPlacement, () => Pay(2 * model.CoinReward));

    // A second press, or an ad reporting watched twice, while the close runs must not pay again.
    private void Pay(int coins)
    {
        if (paid)
        {
            return;
        }

        // Marked before the coins, signal and close, so a call arriving during any of them is
        // turned away by the check above.
        paid = true;
        localData.UpdateCoin(coins);
        SignalBus.Fire(new EnableCameraControllerSignal());
        CloseView();
    }
}
