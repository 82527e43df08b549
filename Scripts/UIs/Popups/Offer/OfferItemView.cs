/*
 * Holds the text, icon and button references of one offer row, which the row's presenter fills and
 * connects.
 */
using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script;

public sealed class OfferItemView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Text? txtDescription;
    public Text? txtTime;
    public Image? icImage;
    public Button? activateButton;
#pragma warning restore CA1051, IDE1006
}
