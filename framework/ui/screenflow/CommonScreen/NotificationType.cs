namespace Tekvel.Scripts.UIModule.CommonScreen;

public enum NotificationType
{
    /// <summary>A single choice that closes the popup.</summary>
    Close = 0,

    /// <summary>A confirm choice and a cancel choice.</summary>
    Option = 1,
}
