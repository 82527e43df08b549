/*
 * Holds the rating popup's close button, panel and stars, the stars in order from left to right as
 * RateUsScreen adds them.
 */
using Engine;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.RateUs;

public sealed class UIRateUs : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Engine.UI.Button? closeBtn;
    public Transform? Rect;
    public List<StarRateUsItem> listStars = [];
#pragma warning restore CA1051, IDE1006
}
