/*
 * Holds the parts that the template builder fills in and TutorialPopupPresenter switches; the
 * nullable ones may be absent.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screen.Tutorial;

/// <summary>What the classroom and music tutorial overlays have in common.</summary>
public abstract class TutorialPopupView : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public SceneObject? Board;
    public CanvasGroup? CanvasGroup;
    public Button? NextStepBtn;
    public SceneObject? FullScreenLayout;
    public Button? OpenItemBoardBtn;
    public Button? UseItemBtn;
    public Button? ThrowItemBtn;
    public SceneObject? VFXThrowItemBtn;
    public SceneObject? HandThrowItemBtn;
    /// <summary>
    /// The position in this list is the step number, so entries must be added in the order they are
    /// played.
    /// </summary>
    public List<TutorialStep> TutorialSteps = [];
#pragma warning restore CA1051, IDE1006
}
