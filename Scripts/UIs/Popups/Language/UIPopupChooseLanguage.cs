/*
 * Holds the references that the language presenter works with: the panel it scales, its two
 * buttons and the parent of the language buttons.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.Language;

public sealed class UIPopupChooseLanguage : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Transform? Rect;
    public Button? BtnClose;
    public Button? BtnConfirmLanguage;
    public Transform? LanguageButtonBox;
#pragma warning restore CA1051, IDE1006
}
