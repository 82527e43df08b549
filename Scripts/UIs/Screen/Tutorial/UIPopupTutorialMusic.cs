using Engine.UI;

namespace Lumeno.Script.UIs.Screen.Tutorial;

/// <summary>The rhythm-mode tutorial's overlay: the classroom's steps and a play-music button.</summary>
public sealed class UIPopupTutorialMusic : TutorialPopupView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? PlayMusicBtn;
#pragma warning restore CA1051, IDE1006
}
