using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screen.Tutorial;

/// <summary>The crazy-fight tutorial's overlay: one list of steps.</summary>
public sealed class UIPopupCrazyModeTutorial : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public List<TutorialStep> TutorialSteps = [];
#pragma warning restore CA1051, IDE1006
}
