namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

/// <summary>
/// The declaration of a popup presenter. Only <see cref="IsOverlay"/> is read by the screen flow;
/// the other two flags are for the popup's own code.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class PopupInfoAttribute : ScreenInfoAttribute
{
    public PopupInfoAttribute(string addressableScreenPath, bool isEnableBlur = true, bool isCloseWhenTapOutside = true, bool isOverlay = false)
        : base(addressableScreenPath)
    {
        IsEnableBlur = isEnableBlur;
        IsCloseWhenTapOutside = isCloseWhenTapOutside;
        IsOverlay = isOverlay;
    }

    public bool IsEnableBlur { get; }

    public bool IsCloseWhenTapOutside { get; }

    /// <summary>The view is created and shown under the root canvas's overlay root instead of the show root.</summary>
    public bool IsOverlay { get; }
}
