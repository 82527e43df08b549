using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Framework.Tests.UI;

/// <summary>A view with nothing of its own, for every test screen and popup.</summary>
public sealed class TestView : BaseView
{
}
