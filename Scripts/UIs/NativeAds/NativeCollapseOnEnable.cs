/*
 * Shows a native ad in a popup's panel and holds back its close button for a while.
 * HandleCloseButton wires the button and makes it untouchable; ShowNative then shows the ad and
 * starts the wait that makes it touchable. ShowNative does not block the button itself, so
 * HandleCloseButton has to come first. Start ties the panel to the popup's view, whose closing
 * cancels the wait and hides the ad.
 */
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using ZOLV;

namespace Lumeno.Script;

/// <summary>
/// A native-ad panel inside a popup: shown on request, its close button taking touches only after
/// the remote delay "native_closebtn_time" of game time, closed with the popup.
/// </summary>
public sealed class NativeCollapseOnEnable : Behaviour
{
    public SceneObject? nativePopup;

    public Transform? nativeParent;

    public Button? closeButton;

    public int ID;

    public string remoteConfig = "";

    public BaseView? baseViewPopUp;

    /// <summary>
    /// Owned here: StopCloseButtonWait cancels and disposes it on a new show, on the view's closing
    /// and on destruction.
    /// </summary>
    [RuntimeState]
    private CancellationTokenSource? closeButtonWait;

    [RuntimeState]
    private NativeClickHook? hook;

    public void ShowNative()
    {
        var bridge = Singleton<AdBridge>.Instant;
        if (!bridge.IsAdLoaded(AD_TYPE.Native, ID))
        {
            nativePopup?.SetActive(false);
            return;
        }

        bridge.ShowAd(nativeParent, ID, -1, "unknow", 0f, 0f, 1f, 1f);
        nativePopup?.SetActive(true);
        // Ends the wait of an earlier show, which could otherwise unlock the button before this
        // show's delay is over.
        StopCloseButtonWait();
        var wait = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        closeButtonWait = wait;
        WaitCloseButton(FireBaseBridge.GetValueRemote("native_closebtn_time").DoubleValue, wait.Token).Forget();
    }

    public void HandleCloseButton()
    {
        if (closeButton is null)
        {
            return;
        }

        // Clearing first keeps a single ClosePopup listener however often this is called.
        closeButton.OnClick.RemoveAllListeners();
        closeButton.OnClick.AddListener(ClosePopup);
        SetCloseTouchable(false);
    }

    public void ClosePopup()
    {
        Singleton<AdBridge>.Instant.HideAd(AD_TYPE.Native, ID);
        nativePopup?.SetActive(false);
    }

    public void HideNative() => ClosePopup();

    protected override void Start()
    {
        // Passes a function rather than the number, so a click is compared with the ID of that
        // moment.
        hook = new NativeClickHook(() => ID);
        hook.Start();
        if (baseViewPopUp is null)
        {
            Log.Error("BaseViewPopUp is null");
            return;
        }

        baseViewPopUp.ViewDidOpen += OnViewOpened;
        baseViewPopUp.ViewDidClose += OnViewClosed;
    }

    protected override void OnDestroy()
    {
        // The hook and the wait are released before the null check, so this happens without a base
        // view too.
        hook?.Stop();
        StopCloseButtonWait();
        if (baseViewPopUp is null)
        {
            Log.Error("BaseViewPopUp is null");
            return;
        }

        baseViewPopUp.ViewDidOpen -= OnViewOpened;
        baseViewPopUp.ViewDidClose -= OnViewClosed;
    }

    private static void OnViewOpened()
    {
    }

    private void OnViewClosed()
    {
        StopCloseButtonWait();
        ClosePopup();
    }

    private void SetCloseTouchable(bool touchable)
    {
        // Blocks touches through the graphic's raycast flag and leaves the button's Interactable
        // alone.
        if (closeButton?.TargetGraphic is { } graphic)
        {
            graphic.RaycastTarget = touchable;
        }
    }

    private void StopCloseButtonWait()
    {
        closeButtonWait?.Cancel();
        closeButtonWait?.Dispose();
        closeButtonWait = null;
    }

    // Game time, so a popup paused at time scale 0 keeps the button untouchable.
    private async Task WaitCloseButton(double seconds, CancellationToken token)
    {
        try
        {
            // A negative remote value counts as 0. A cancelled wait returns below without
            // unlocking the button.
            await Engine!.Scheduler.Delay(Math.Max(0d, seconds), DelayClock.Game, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        SetCloseTouchable(true);
    }
}
