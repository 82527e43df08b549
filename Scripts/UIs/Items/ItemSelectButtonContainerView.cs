using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Items;

/// <summary>The sliding item bar: the buttons that open and close it and the scroll list of item buttons.</summary>
public sealed class ItemSelectButtonContainerView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? itemShowListBtn;
    public Button? itemCloseListBtn;
    public ScrollRect? itemListScrollView;
    public ShowNativeUI? showNativeUI;
#pragma warning restore CA1051, IDE1006
}
