/*
 * Shows one row per requested bonus type and applies a bonus from the callback of a rewarded ad.
 * BindData tops up the rows, then binds each to a view model whose action calls ApplyBonus with
 * that row's type. ApplyBonus asks for the ad, and its callback either fires a health signal or
 * starts a countdown bonus before it closes the popup. The close button takes another path,
 * PopOut, which plays the closing animation first.
 */
using Engine;
using Engine.Tweening;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>
/// Offers timed bonuses, each for a rewarded ad; a watched ad gives that bonus and closes the popup.
/// Rows are made as needed and kept: a shorter list later leaves the extra rows as they were.
/// </summary>
[PopupInfo(ScreenKeys.PopupOffer)]
public sealed class UIPopupOfferPresenter(
    IBonusService bonusService,
    SignalBus signalBus,
    ILogService logger,
    IGameAssets gameAssets,
    IAdServices adServices,
    LoadImageHelper loadImageHelper,
    BonusDataBlueprints bonusData)
    : BasePopupPresenter<UIPopupOffer, UIPopupOfferModel>(signalBus, logger)
{
    public const string RowKey = "OfferItemView";
    public const string PlacementPrefix = "apply_bonus";

    /// <summary>
    /// The row at index i shows the bonus type at index i, and rows are reused by later binds.
    /// </summary>
    private readonly List<OfferItemPresenter> offerItemViews = [];

    public IReadOnlyList<OfferItemPresenter> Rows => offerItemViews;

    protected override void OnViewReady()
    {
        base.OnViewReady();
        View.BtnClose?.OnClick.AddListener(PopOut);
    }

    protected override void OnViewDestroyed()
    {
        // Stops animations on the panel before the base class tears the view down.
        View.Rect?.KillTweens();
        base.OnViewDestroyed();
        View.BtnClose?.OnClick.RemoveListener(PopOut);
    }

    public override async Task OpenViewAsync()
    {
        if (View.Rect is { } rect)
        {
            // Ends any tween still running on the panel, so that it does not work against the
            // opening one.
            rect.KillTweens();
            _ = PopupScaleAnimation.OnOpenScreen(rect, 1f, playSound: false);
        }

        await base.OpenViewAsync();
    }

    public override async Task BindData(UIPopupOfferModel popupModel)
    {
        ArgumentNullException.ThrowIfNull(popupModel);
        var template = await gameAssets.LoadAssetAsync<SceneObject>(RowKey, true, string.Empty).Task;
        // Adds only what is missing: with two rows and three types one row is made, with three
        // rows and two types none.
        while (offerItemViews.Count < popupModel.BonusTypes.Count)
        {
            var row = SceneObject.Instantiate(template, View.contentHolder);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            var presenter = new OfferItemPresenter(loadImageHelper, gameAssets);
            // The row template must carry an OfferItemView; the lookup result is not checked for
            // null.
            presenter.SetView(row.GetComponent<OfferItemView>()!);
            offerItemViews.Add(presenter);
        }

        for (var i = 0; i < popupModel.BonusTypes.Count; i++)
        {
            // Declared inside the loop so that each row's action captures its own type.
            var type = popupModel.BonusTypes[i];
            offerItemViews[i].BindData(new OfferItemViewModel(bonusData.GetDataById(type), () => ApplyBonus(type)));
        }
    }

    public void PopOut()
    {
        if (View.Rect is { } rect)
        {
            // CloseView is the animation's callback, so the panel can shrink before the view goes.
            _ = PopupScaleAnimation.OnCloseScreen(rect, CloseView);
        }
        else
        {
            CloseView();
        }
    }

    /// <summary>
    /// The placement is the prefix plus the enum name, such as "apply_bonusExtraHeart"; renaming an
    /// enum member changes it.
    /// </summary>
    public void ApplyBonus(BonusType type) => adServices.ShowRewardedAd(PlacementPrefix + type, () =>
    {
        if (type == BonusType.ExtraHeart)
        {
            // Hearts are added through a signal, not as a timed bonus; the cast cuts off any
            // fraction, so 1.5 would give 1.
            SignalBus.Fire(new BonusAddHealthSignal { BonusAmount = (int)bonusService.GetBonusValue(BonusType.ExtraHeart) });
        }
        else
        {
            bonusService.ApplyCountDownBonus(type);
        }

        CloseView();
    });
}
