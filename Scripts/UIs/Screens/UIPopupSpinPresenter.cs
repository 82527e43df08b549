/*
 * Runs the wheel popup from the press to the prize. OnSpinButtonClicked pays with a saved spin and
 * OnSpinButtonAdsClicked with a watched ad; both end in StartSpinning, which draws the piece first
 * and then turns the wheel to it. The tween's end calls OnSpinComplete, which hands the piece's
 * entry in the view's reward list to Reward. Two flags guard this path: isSpinning blocks a second
 * spin and closing while the wheel turns, and closing blocks new spins during the pop-out.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Tweening;
using Lumeno.Script.Constants;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.Popups.Spin;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screens;

/// <summary>
/// The lucky wheel: one free spin for the life of the saved data, then a spin for each watched
/// rewarded ad. A spin turns the wheel whole turns onto a drawn piece, pays it and shows it in the
/// congratulation popup. The game stands still while the popup is open.
/// </summary>
[PopupInfo(ViewKey)]
public sealed class UIPopupSpinPresenter(
    SignalBus signalBus,
    ILogService logger,
    GameEngine engine,
    LocalDataHandleService localDataHandleService,
    IAdServices adServices,
    IScreenManager screenManager,
    ItemTrollBlueprint itemTrollBlueprint,
    SpinLocalData spinLocalData)
    : FrondiBasePopupPresenter<UIPopupSpin>(signalBus, logger, engine)
{
    public const string ViewKey = ScreenKeys.PopupSpin;
    public const string AdPlacement = "reward spin button";
    public const string SpecialItem = "Axe";
    public const int SpecialItemUses = 3;
    public const int SpecialCoins = 100;

    /// <summary>
    /// Set in StartSpinning and cleared in OnSpinComplete; if that end were not reached, the popup
    /// could neither spin nor close.
    /// </summary>
    private bool isSpinning;
    /// <summary>
    /// Stays -1 until the first draw, and OnSpinComplete pays nothing for it.
    /// </summary>
    private int selectedPieceIndex = -1;

    // Set from the close tap until the next open: a spin started under the pop-out would leave an
    // invisible popup holding the game still.
    private bool closing;

    /// <summary>Draws the piece, the number of turns and the special piece's prize.</summary>
    public IRandomSource Random { get; set; } = GlobalRandom.Source;

    public bool IsSpinning => isSpinning;

    public int SelectedPieceIndex => selectedPieceIndex;

    protected override void OnViewReady()
    {
        base.OnViewReady();
        // The three listeners added here are removed one by one in OnViewDestroyed; keep the two
        // lists equal.
        View.spinButton?.OnClick.AddListener(OnSpinButtonClicked);
        View.spinButtonAds?.OnClick.AddListener(OnSpinButtonAdsClicked);
        View.btnClose?.OnClick.AddListener(OnCloseScreen);
        if (View.showNativeUI is { } native && View.Rect is { } rect)
        {
            native.SpawnNativeUI(rect);
        }
    }

    protected override void OnViewDestroyed()
    {
        View.spinButton?.OnClick.RemoveListener(OnSpinButtonClicked);
        View.spinButtonAds?.OnClick.RemoveListener(OnSpinButtonAdsClicked);
        View.btnClose?.OnClick.RemoveListener(OnCloseScreen);
        base.OnViewDestroyed();
    }

    public override async Task OpenViewAsync()
    {
        closing = false;
        if (View.Rect is { } rect)
        {
            // Stops a tween left on the rectangle, so it does not work against the opening
            // animation.
            rect.KillTweens();
            _ = PopupScaleAnimation.OnOpenScreen(rect, 1f);
        }

        await base.OpenViewAsync();
    }

    public override Task BindData()
    {
        ShowSpinLeft();
        RefreshButton();
        return Task.CompletedTask;
    }

    public void RefreshButton()
    {
        // The two conditions exclude each other, so one button shows at a time: with 1 spin left
        // the free one, with 0 the ad one.
        View.spinButton?.SceneObject.SetActive(spinLocalData.amountSpinLeft > 0);
        View.spinButtonAds?.SceneObject.SetActive(spinLocalData.amountSpinLeft < 1);
    }

    public void OnSpinButtonClicked()
    {
        if (isSpinning || closing || spinLocalData.amountSpinLeft <= 0)
        {
            return;
        }

        // The spin is taken before the wheel starts, and the label and buttons are refreshed at
        // once to show the new count.
        spinLocalData.amountSpinLeft--;
        ShowSpinLeft();
        RefreshButton();
        StartSpinning();
    }

    public void OnSpinButtonAdsClicked()
    {
        if (isSpinning || closing)
        {
            return;
        }

        RefreshButton();
        // StartSpinning is passed as the reward callback, so the wheel turns only when the ad
        // service calls it; no saved spin is used up.
        adServices.ShowRewardedAd(AdPlacement, StartSpinning);
    }

    public void StartSpinning()
    {
        // The ad may report its reward after a spin started or the popup began to close.
        if (isSpinning || closing)
        {
            return;
        }

        AudioService.Instance?.PlaySound(ConstSoundName.SFX_GachaWheel_Spin, false, 1f, 0f, false);
        SignalBus.Fire<SpinWheelOfFortune>();
        isSpinning = true;
        // At least one piece, because the angle below divides by this number.
        var pieces = Math.Max(View.numberOfPiece, 1);
        selectedPieceIndex = Random.Range(0, pieces);
        // The upper bound counts as excluded, as in the draw of the index, so the 1 is added to
        // let maxSpinRotations itself come up.
        var turns = Random.Range(View.minSpinRotations, View.maxSpinRotations + 1);
        // Whole turns plus the angle of the drawn piece, negated to set the direction. With 8
        // pieces, index 3 and 5 turns this is -(1800 + 135) = -1935, and the whole turns do not
        // change where the wheel stops.
        var target = -((turns * 360f) + (360f / pieces * selectedPieceIndex));
        // Without a wheel there is no tween to wait for, so the spin ends at once and the prize is
        // still paid.
        if (View.wheel is not { } wheel)
        {
            OnSpinComplete();
            return;
        }

        wheel.KillTweens();
        // The target lies beyond a full circle, so the rotate mode has to keep the whole turns.
        // The tween runs on unscaled time because the game stands still under the popup; on game
        // time it would not reach OnSpinComplete.
        wheel.TweenRotate(new Vector3(0f, 0f, target), View.spinDuration, RotateMode.FastBeyond360)
            .SetEase(Ease.OutQuad)
            .SetUnscaled()
            .OnComplete(OnSpinComplete);
    }

    public void OnSpinComplete()
    {
        AudioService.Instance?.StopSound(ConstSoundName.SFX_GachaWheel_Spin);
        AudioService.Instance?.PlaySound(ConstSoundName.SFX_GachaClaim, false, 1f, 0f, false);
        isSpinning = false;
        // An index outside the reward list pays nothing, which can happen when numberOfPiece is
        // larger than the list.
        if (selectedPieceIndex >= 0 && selectedPieceIndex < View.listReward.Count)
        {
            Reward(View.listReward[selectedPieceIndex]).Forget();
        }
    }

    public async Task Reward(SpinReward spinReward)
    {
        ArgumentNullException.ThrowIfNull(spinReward);
        string sprite;
        int amount;
        switch (spinReward.typeReward)
        {
            case TypeReward.diamond:
                (sprite, amount) = (CongratulationScreen.DiamondSprite, spinReward.amount);
                break;
            case TypeReward.coin:
                localDataHandleService.UpdateCoin(spinReward.amount);
                (sprite, amount) = (CongratulationScreen.CoinsSprite, spinReward.amount);
                break;
            // A special piece is drawn a second time: above 50 it gives three uses of the item,
            // and at 50 or below the guard fails and the next case pays 100 coins. The guarded
            // case has to come first to be tried at all.
            case TypeReward.special when Random.Range(0f, 100f) > 50f:
                localDataHandleService.ChangeTimeUseItem(SpecialItem, SpecialItemUses);
                (sprite, amount) = (itemTrollBlueprint.GetDataById(SpecialItem).PrefabImage, SpecialItemUses);
                break;
            case TypeReward.special:
                localDataHandleService.UpdateCoin(SpecialCoins);
                (sprite, amount) = (CongratulationScreen.CoinsSprite, SpecialCoins);
                break;
            default:
                // Another reward type pays nothing and opens no popup.
                return;
        }

        await screenManager.OpenScreen<UIPopupCongratulationPresenter>();
        // The popup is opened first and then fetched, since the prize is handed to its presenter
        // through SetData.
        var popup = await screenManager.GetScreen<UIPopupCongratulationPresenter>();
        popup.SetData(sprite, amount).Forget();
    }

    /// <summary>Refused while the wheel turns; otherwise closes and lets the game run again.</summary>
    public override void CloseView()
    {
        if (isSpinning)
        {
            return;
        }

        base.CloseView();
    }

    /// <summary>The close button: pop-out, then close; ignored while the wheel turns.</summary>
    public void OnCloseScreen()
    {
        if (isSpinning)
        {
            return;
        }

        closing = true;
        if (View.Rect is { } rect)
        {
            // CloseView is handed over as the callback of the pop-out, so the animation comes
            // before the close; without a rectangle to animate the popup closes directly.
            _ = PopupScaleAnimation.OnCloseScreen(rect, CloseView);
        }
        else
        {
            CloseView();
        }
    }

    private void ShowSpinLeft()
    {
        if (View.spinLeft is { } text)
        {
            text.Value = spinLocalData.amountSpinLeft.ToString(CultureInfo.InvariantCulture);
        }
    }
}
