using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Tekvel.Scripts.UIModule.CommonScreen;

/// <summary>
/// The framework's message popup: a title and a text with one close choice or a confirm choice.
/// Each choice plays the click, starts the close and calls back at once, while the outro plays.
/// </summary>
[PopupInfo(NotificationPopupUIView.TemplateKey, true, false, true)]
public class NotificationPopupPresenter : BasePopupPresenter<NotificationPopupUIView, NotificationPopupModel>
{
    private const string ClickSound = "button_click";

    private readonly IAudioService audioManager;

    public NotificationPopupPresenter(SignalBus signalBus, ILogService logService, IAudioService audioManager)
        : base(signalBus, logService)
    {
        this.audioManager = audioManager;
    }

    public override Task BindData(NotificationPopupModel popupPopupModel)
    {
        // Reopening an open popup binds again without a close in between: hook each button once.
        UnhookButtons();
        View.BtnOk.OnClick.AddListener(OnOk);
        View.BtnOkNotice.OnClick.AddListener(OnOkNotice);
        View.BtnCancel.OnClick.AddListener(CloseView);

        var model = Model!;
        View.TxtTitle.Value = model.Title;
        View.TxtContent.Value = model.Content;
        View.NoticeObj.SetActive(model.Type == NotificationType.Option);
        View.CloseObj.SetActive(model.Type == NotificationType.Close);
        return Task.CompletedTask;
    }

    /// <summary>The cancel choice: closes, then runs <see cref="NotificationPopupModel.CloseAction"/> and <see cref="NotificationPopupModel.CancelAction"/>.</summary>
    public override void CloseView()
    {
        audioManager.PlaySound(ClickSound);
        base.CloseView();
        Model?.CloseAction?.Invoke();
        Model?.CancelAction?.Invoke();
    }

    public override void Dispose()
    {
        base.Dispose();
        UnhookButtons();
        GC.SuppressFinalize(this);
    }

    private void OnOk()
    {
        audioManager.PlaySound(ClickSound);
        base.CloseView();
        Model?.OkAction?.Invoke();
    }

    private void OnOkNotice()
    {
        audioManager.PlaySound(ClickSound);
        base.CloseView();
        Model?.OkNoticeAction?.Invoke();
    }

    private void UnhookButtons()
    {
        if (View is not { IsAlive: true } view)
        {
            return;
        }

        view.BtnOk.OnClick.RemoveListener(OnOk);
        view.BtnOkNotice.OnClick.RemoveListener(OnOkNotice);
        view.BtnCancel.OnClick.RemoveListener(CloseView);
    }
}
