using Engine;
using Engine.UI;
using Lumeno.Script.UIs.Document;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Overlay;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The rhythm mode's screen: the classroom HUD with the lives as notes, the play button and the note hint circle.</summary>
public sealed class MusicModeScreenView : BaseView
{
    public static readonly Color OverlayShade = new(0.05f, 0f, 0.08f, 0.65f);

#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public ItemSelectButtonContainerView? itemSelectButtonContainerView;
    public ButtonContextItemView? buttonContextItemView;
    public TeacherStateView? teacherStateView;
    public MusicHealthView? musicHealthView;
    public HeaderView? headerView;
    public AdsItemView? adsItem15View;
    public AdsItemView? adsItem3View;
    public OverlayManager? overlayManager;
    public Image? overlayImage;
    public SceneObject? TutorialCircleVFX;
#pragma warning restore CA1051, IDE1006

    // The overlay's element tree is runtime state, so each copy of the template builds its own.
    protected override void AwakeEvent()
    {
        if (overlayManager?.uiDocument is not { } document || overlayImage is null || document.RootVisualElement.Q(OverlayManager.wrapperClassName) is not null)
        {
            return;
        }

        document.Styles[OverlayManager.wrapperActiveClassName] = new StyleLook(OverlayShade);
        var element = new VisualElement(OverlayManager.wrapperClassName, overlayImage);
        element.AddToClassList(OverlayManager.wrapperClassName);
        document.RootVisualElement.Add(element);
    }
}
