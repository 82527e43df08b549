namespace Tekvel.Scripts.UIModule.ScreenFlow.Signals;

/// <summary>A popup's blurred background came up: the screen manager hides the screen that was current before.</summary>
public class PopupBlurBgShowedSignal
{
}
