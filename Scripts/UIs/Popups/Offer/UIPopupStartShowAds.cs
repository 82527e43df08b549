/*
 * Holds the ad-break notice's references: a block and a count text for each of the two countdown
 * stages, and the view's canvas group.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

public sealed class UIPopupStartShowAds : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public SceneObject? GOShowInterThreeSeconds;
    public SceneObject? GOShowInterFifteenSeconds;
    public Text? timeShowAdsThreeSecondsText;
    public Text? timeShowAdsFifteenSecondsText;
    public CanvasGroup? canvasGroup;
#pragma warning restore CA1051, IDE1006
}
