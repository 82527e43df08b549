using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Lumeno.Script.Gameplay.Input;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The touch controls of a play screen: an invisible look pad over the whole screen feeding the
/// look actions' touch control, and a fixed move stick in the lower left feeding the gamepad's
/// left stick. Their canvas sorts under every other, so screens and buttons get the pointer first;
/// on the desktop the mouse is the one finger.
/// </summary>
public static class TouchControls
{
    public const int SortingOrder = -100;

    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static (Canvas Canvas, EnhancedOnScreenTouchPad Pad, EnhancedOnScreenStick Stick) Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = Ui.Canvas(scene, "Touch Controls", SortingOrder, ReferenceResolution);

        var padRect = RectTransform.Create("Look Pad", canvas.RectTransform);
        padRect.AnchorMin = Vector2.Zero;
        padRect.AnchorMax = Vector2.One;
        padRect.SizeDelta = Vector2.Zero;
        // Clear as well as faded out by the pad, so even a pad switched off never covers the view.
        Ui.AddImage(padRect.SceneObject, Color.Clear);
        padRect.SceneObject.AddComponent<CanvasGroup>();
        var pad = padRect.SceneObject.AddComponent<EnhancedOnScreenTouchPad>();
        pad.internalControlPath = "<Touchscreen>/touch9/delta";

        // The stick's own rectangle is the area that takes the finger; only its base and knob show.
        var stickRect = RectTransform.Create("Move Stick", canvas.RectTransform);
        stickRect.AnchorMin = Vector2.Zero;
        stickRect.AnchorMax = Vector2.Zero;
        stickRect.AnchoredPosition = new Vector2(190f, 190f);
        stickRect.SizeDelta = new Vector2(340f, 340f);
        Ui.AddImage(stickRect.SceneObject, Color.Clear);
        var stickBase = RectTransform.Create("Stick Base", stickRect);
        stickBase.SizeDelta = new Vector2(170f, 170f);
        Ui.AddImage(stickBase.SceneObject, new Color(0.1f, 0.12f, 0.18f, 0.45f));
        var knob = RectTransform.Create("Stick Handle", stickBase);
        knob.SizeDelta = new Vector2(80f, 80f);
        Ui.AddImage(knob.SceneObject, new Color(0.95f, 0.95f, 1f, 0.85f));
        var stick = stickRect.SceneObject.AddComponent<EnhancedOnScreenStick>();
        stick.internalControlPath = "<Gamepad>/leftStick";
        stick.movementRange = 60f;
        stick.background = stickBase;
        stick.handle = knob;
        return (canvas, pad, stick);
    }
}
