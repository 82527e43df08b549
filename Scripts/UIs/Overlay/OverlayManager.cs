using Engine;
using Lumeno.Script.UIs.Document;

namespace Lumeno.Script.UIs.Overlay;

/// <summary>
/// The full-screen overlay of the classroom and music screens: its "overlay" element carries the
/// class "overlay--active" for 3.1 s of game time per display; the document's style gives the look.
/// </summary>
public sealed class OverlayManager : Behaviour
{
    public const string wrapperClassName = "overlay";
    public const string wrapperActiveClassName = "overlay--active";

#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public UIDocument? uiDocument;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private VisualElement? visualElement;

    [RuntimeState]
    private VisualElement? wrapperElement;

    public async Task DisplayOverlay()
    {
        wrapperElement?.AddToClassList(wrapperActiveClassName);
        await SafeTask.Delay(1500);
        await HideOverlay();
    }

    public async Task HideOverlay()
    {
        await SafeTask.Delay(1600);
        wrapperElement?.RemoveFromClassList(wrapperActiveClassName);
    }

    protected override void OnEnable()
    {
        visualElement = uiDocument?.RootVisualElement;
        wrapperElement = visualElement?.Q(wrapperClassName);
    }
}
