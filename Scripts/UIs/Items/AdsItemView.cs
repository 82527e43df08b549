using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Items;

/// <summary>The interstitial countdown of an in-game screen: shown only in the last <see cref="timeToCount"/> seconds.</summary>
public sealed class AdsItemView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public SceneObject? content;
    public Text? countDownText;
    public bool formatTime = true;
    public float timeToCount = 3f;
    public float minTimeToHide;
#pragma warning restore CA1051, IDE1006
}
