namespace Tekvel.Scripts.UIModule.CommonScreen;

/// <summary>What the notification popup shows and whom it calls back; every callback may be left empty.</summary>
public class NotificationPopupModel
{
    public string Title = string.Empty;

    public string Content = string.Empty;

    public NotificationType Type;

    /// <summary>The OK choice of the close mode.</summary>
    public Action? OkAction { get; set; }

    /// <summary>The confirm choice of the option mode.</summary>
    public Action? OkNoticeAction { get; set; }

    /// <summary>Runs on cancel, after <see cref="CloseAction"/>.</summary>
    public Action? CancelAction { get; set; }

    /// <summary>Runs on cancel, first.</summary>
    public Action? CloseAction { get; set; }
}
