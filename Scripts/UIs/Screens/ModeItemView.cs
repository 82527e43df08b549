/*
 * Holds the scene references of a mode card and no logic; ModeItemPresenter reads them, and as
 * each may be null it checks before use.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Screens;

/// <summary>One mode card of the home screen.</summary>
public sealed class ModeItemView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the card's builder
    public Image? modeBg;
    public Button? btnSelect;
    public Text? txtModeName;
    public SceneObject? comingSoonBg;
    public Image? modeNameBG;
    public SceneObject? ModeSelected;
#pragma warning restore CA1051, IDE1006
}
