/*
 * Runs one chest from click to reward. UIPopupThreeChestPresenter calls OnViewReady and then
 * BindData at each rebuild, and RefreshData turns the chest's state into what is shown. A click
 * starts OpenChest, which plays the opening, hides the buttons of subscribed chests through the
 * signal bus, waits, and hands the chest to the popup. The popup settles the payment and answers
 * with ShowData and the picture's key. Dispose drops the bus subscription and the click handler.
 */
using Engine.Tasks;
using Lumeno.Script.Constants;
using Lumeno.Script.UIs.Utilities;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>One chest of the three-chest popup: closed with its button, opening, or showing what it gave.</summary>
public sealed class ChestItemViewPresenter : BaseUIItemPresenter<ChestItemView, ChestItemViewModel>
{
    public const string OpenAnimation = "open";

    /// <summary>Real seconds the opening plays before the chest is paid.</summary>
    public const float OpeningSeconds = 2f;

    private readonly SignalBus signalBus;
    private readonly LoadImageHelper loadImageHelper;
    private readonly IScreenManager screenManager;
    /// <summary>
    /// True while the bus holds this presenter's handler, so that a second Dispose does not
    /// unsubscribe again.
    /// </summary>
    private bool subscribed;
    /// <summary>
    /// The view whose button got the click handler, kept so that Dispose detaches from that one.
    /// </summary>
    private ChestItemView? boundView;

    public ChestItemViewPresenter(SignalBus signalBus, LoadImageHelper loadImageHelper, IGameAssets gameAssets, IScreenManager screenManager, TreasureChestBlueprint treasureChestBlueprint)
        : base(gameAssets)
    {
        _ = treasureChestBlueprint;
        this.signalBus = signalBus;
        this.loadImageHelper = loadImageHelper;
        this.screenManager = screenManager;
        subscribed = signalBus.TrySubscribe<OnOpenChestSignal>(OnOpenChestSignalReceiver);
    }

    public ChestItemViewModel? Model { get; private set; }

    /// <summary>
    /// Filled by a lookup that OnViewReady does not await, so it can still be null when a click
    /// comes; OpenChest then asks the screen manager itself.
    /// </summary>
    public UIPopupThreeChestPresenter? PopupThreeChestPresenter { get; private set; }

    public override void OnViewReady() => FindPopup().Forget();

    public override void BindData(ChestItemViewModel param)
    {
        ArgumentNullException.ThrowIfNull(param);
        Model = param;
        if (View?.btn is { } button)
        {
            boundView = View;
            // The popup binds again at each rebuild; removing first keeps one handler, so one
            // click starts one opening.
            button.OnClick -= HandleOpenChest;
            button.OnClick += HandleOpenChest;
        }

        RefreshData();
    }

    public void RefreshData()
    {
        if (View is not { } view || Model is not { } model)
        {
            return;
        }

        var opened = model.ChestOpenType == ChestOpenType.Opened;
        // Undoes the hiding done by OnOpenChestSignal. Free and AdsRequired keep the button and
        // pick its look; Opened falls to the default case, which hides it again.
        SetBtnState(true);
        view.closedChest?.SetActive(!opened);
        view.chestAnim?.SceneObject.SetActive(opened);
        view.glowVFX?.SetActive(opened);
        view.rewardIcon?.SceneObject.SetActive(opened);
        switch (model.ChestOpenType)
        {
            case ChestOpenType.Free:
                view.btn?.SetState(ButtonState.Normal);
                break;
            case ChestOpenType.AdsRequired:
                view.btn?.SetState(ButtonState.Ads);
                break;
            default:
                SetBtnState(false);
                break;
        }
    }

    public void HandleOpenChest(ButtonState state) => OpenChest().Forget();

    public void ShowData(string key)
    {
        if (View is not { } view)
        {
            return;
        }

        view.closedChest?.SetActive(false);
        view.chestAnim?.SceneObject.SetActive(false);
        view.rewardIcon?.SceneObject.SetActive(true);
        view.glowVFX?.SetActive(true);
        // The picture's object is already active here; its sprite changes when the load ends.
        ShowIcon(view, key).Forget();
    }

    public void SetBtnState(bool value) => View?.btn?.SceneObject.SetActive(value);

    public void OnOpenChestSignalReceiver(OnOpenChestSignal signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        SetBtnState(signal.BtnState);
    }

    public override void Dispose()
    {
        if (subscribed)
        {
            subscribed = false;
            signalBus.TryUnsubscribe<OnOpenChestSignal>(OnOpenChestSignalReceiver);
        }

        if (boundView?.btn is { } button)
        {
            button.OnClick -= HandleOpenChest;
        }

        base.Dispose();
    }

    private async Task FindPopup() => PopupThreeChestPresenter = await screenManager.GetScreen<UIPopupThreeChestPresenter>();

    private async Task OpenChest()
    {
        if (View is not { } view || Model is not { } model)
        {
            return;
        }

        AudioService.Instance?.PlaySound(ConstSoundName.SFX_Claim, false, 1f, 0f, false);
        view.chestAnim?.SceneObject.SetActive(true);
        view.closedChest?.SetActive(false);
        view.chestAnim?.Play(OpenAnimation, 0, false);
        // Reaches this chest too. With the buttons hidden, no other chest can be clicked during
        // the wait; the rebuild's RefreshData brings them back.
        signalBus.Fire(new OnOpenChestSignal { BtnState = false });
        await Frames.Delay(OpeningSeconds, DelayClock.Real);
        var popup = PopupThreeChestPresenter ?? await screenManager.GetScreen<UIPopupThreeChestPresenter>();
        // Index and state come from the model read at the click, so a rebind during the wait does
        // not change which chest is claimed.
        popup.HandleOpenChest(model.index, model.ChestOpenType, this).Forget();
    }

    private async Task ShowIcon(ChestItemView view, string key)
    {
        var sprite = await loadImageHelper.LoadLocalSprite(key);
        if (view.rewardIcon is { } icon)
        {
            icon.Sprite = sprite;
        }
    }
}
