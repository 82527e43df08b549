/*
 * Drives one slot of the day's offer. The popup's presenter creates it, then calls SetView, Init
 * and BindData in that order, and afterwards pushes states in through SetState. A click on an
 * unlocked slot shows a rewarded ad, whose callback claims the reward in the service and tells the
 * popup, which then refreshes all its slots. The slot's state is not stored here; it comes from
 * the service by way of the popup.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Constants;
using Lumeno.Script.Data;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.UIs.Utilities;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script;

/// <summary>One slot of the day's offer: its item's picture, its state, and a rewarded ad that claims it when it is the unlocked one.</summary>
public sealed class StuffOfTheDayItemPresenter(
    IScreenManager screenManager,
    IAdServices adServices,
    LocalDataHandleService localDataHandleService,
    IGameAssets gameAssets,
    LoadImageHelper loadImageHelper,
    StuffOfTheDayHandlerService service,
    GameEngine engine)
    : BaseUIItemPresenter<StuffOfTheDayItemView, StuffOfTheDayItemModel>(gameAssets)
{
    public const string PlacementPrefix = "stuffOfTheDaySlot_";

    private UIPopupStuffOfTheDayPresenter? popupStuffOfTheDayPresenter;

    public StuffOfTheDayItemModel? Model { get; private set; }

    public IScreenManager ScreenManager => screenManager;

    public LocalDataHandleService Data => localDataHandleService;

    public void Init(UIPopupStuffOfTheDayPresenter popup) => popupStuffOfTheDayPresenter = popup;

    /// <summary>
    /// The view has to be set first: without one, no click handler is attached and no icon is
    /// loaded.
    /// </summary>
    public override void BindData(StuffOfTheDayItemModel param)
    {
        ArgumentNullException.ThrowIfNull(param);
        Model = param;
        if (View?.activateButton is { } button)
        {
            // Removing before adding leaves one subscription however often data is bound;
            // otherwise a single click would ask for several ads.
            button.OnClick -= OpenStuffOfTheDayChest;
            button.OnClick += OpenStuffOfTheDayChest;
        }

        ResetNewRewards();
    }

    public void ResetNewRewards()
    {
        if (Model is { } model && View is { } view)
        {
            // A null reward is replaced before lower-casing, which would throw on it. The load is
            // not awaited, so the picture arrives after this returns.
            ShowIcon(view, (service.GetCurrentReward(model.index) ?? string.Empty).ToLowerInvariant()).Forget();
        }
    }

    /// <summary>
    /// Sets every marker on each call, on or off, so nothing from the previous state stays visible.
    /// </summary>
    public void SetState(StuffOfTheDayState state)
    {
        if (View is not { } view)
        {
            return;
        }

        var claimed = state == StuffOfTheDayState.Claimed;
        var locked = state == StuffOfTheDayState.Locked;
        view.claimedIcon?.SceneObject.SetActive(claimed);
        view.blockImage?.SceneObject.SetActive(claimed);
        view.lockedIcon?.SceneObject.SetActive(locked);
        view.lockedPanel?.SceneObject.SetActive(locked);
        view.arrowIcon?.SceneObject.SetActive(state == StuffOfTheDayState.Unlocked);
        view.activateButton?.SetState(state switch
        {
            StuffOfTheDayState.Unlocked => ButtonState.Ads,
            StuffOfTheDayState.Locked => ButtonState.Locked,
            _ => ButtonState.Claimed,
        });
    }

    public void OpenStuffOfTheDayChest(ButtonState buttonState)
    {
        // Played before the state is checked, so clicks on locked and claimed slots are heard too.
        AudioService.Instance?.PlaySound(ConstSoundName.SFX_Claim, false, 1f, 0f, false);
        if (buttonState != ButtonState.Ads || Model is not { } model)
        {
            return;
        }

        // Copied so that the ad's callback claims the slot that was clicked, even if Model is
        // bound to another one in the meantime.
        var index = model.index;
        // The placement name ends in the slot's index, for example stuffOfTheDaySlot_1 for the
        // second slot.
        adServices.ShowRewardedAd(PlacementPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
        {
            // The claim has to come first, because UpdateProgress reads the slot states back from
            // the service.
            service.ClaimCurrentReward(index);
            popupStuffOfTheDayPresenter?.UpdateProgress(index);
            engine.Time.TimeScale = 1f;
        });
    }

    public override void Dispose()
    {
        // The button belongs to the view, so a handler left on it would keep calling this
        // presenter after disposal.
        if (View?.activateButton is { } button)
        {
            button.OnClick -= OpenStuffOfTheDayChest;
        }

        base.Dispose();
    }

    private async Task ShowIcon(StuffOfTheDayItemView view, string key)
    {
        var sprite = await loadImageHelper.LoadLocalSprite(key);
        if (view.rewardIcon is { } icon)
        {
            icon.Sprite = sprite;
        }
    }
}
