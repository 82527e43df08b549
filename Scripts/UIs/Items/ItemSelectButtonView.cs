using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Items;

/// <summary>One item of the bar: its name and icon, the select button and the two ways to buy uses.</summary>
public sealed class ItemSelectButtonView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Text? itemName;
    public Image? icon;
    public Button? useItemBtn;
    public Image? backgroundImage;
    public Button? useCoinToUseItemBtn;
    public Button? watchAdsToUseItemBtn;
    public Text? useTxt;
    public Text? coinTxt;
#pragma warning restore CA1051, IDE1006
}
