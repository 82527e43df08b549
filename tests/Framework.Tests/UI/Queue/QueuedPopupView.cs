using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Framework.Tests.UI.Queue;

/// <summary>A popup view of its own type, so the popup is a location apart from the screens under it.</summary>
public sealed class QueuedPopupView : BaseView
{
}
