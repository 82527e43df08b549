namespace Lumeno.Script.UIs.Screen.Tutorial;

/// <summary>The classroom tutorial's overlay.</summary>
public sealed class UIPopupTutorial : TutorialPopupView
{
}
