using Engine;
using Engine.Rendering;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Managers;

/// <summary>
/// Holds the parents under which the screen manager places views: the show root (open screens and
/// popups, and views placed in the scene in advance), the closed root (views whose screen closed)
/// and the overlay root (overlay popups). One per scene that shows screens; the scene's builder
/// sets the roots, and a root left unset is this component's own transform.
/// </summary>
public sealed class RootUICanvas : Behaviour
{
    public Transform? RootUIShowTransform { get; set; }

    public Transform? RootUIClosedTransform { get; set; }

    public Transform? RootUIOverlayTransform { get; set; }

    /// <summary>The camera that renders the UI, for the scene's own components.</summary>
    public Camera? UICamera { get; set; }

    protected override void Awake()
    {
        RootUIShowTransform ??= Transform;
        RootUIClosedTransform ??= Transform;
        RootUIOverlayTransform ??= Transform;
    }
}
