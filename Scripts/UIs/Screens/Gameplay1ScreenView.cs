using Engine;
using Engine.UI;
using Lumeno.Script.UIs.Document;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Overlay;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The classroom screen: the teacher's rage bar and the overlay shown when the classroom ends.</summary>
public sealed class Gameplay1ScreenView : BaseView
{
    public static readonly Color OverlayShade = new(0.05f, 0f, 0f, 0.65f);

#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public TeacherStateView? teacherStateView;
    public OverlayManager? overlayManager;
    public Image? overlayImage;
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
