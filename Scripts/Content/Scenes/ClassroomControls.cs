/*
 * Builds two separate object trees in a scene. One holds a look pad and a move stick, both handed
 * to the router that the method returns; the other holds the HUD labels and the context action
 * keys. Neither builder uses anything made by the other, so their order does not matter.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Lumeno.Script.Gameplay.Input;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>The classroom's controls: the look pad and move stick the player's input reads, and the HUD of crosshair, hints and aim readout.</summary>
internal static class ClassroomControls
{
    public static OnScreenPointerRouter BuildTouchControls(Scene scene)
    {
        var controls = scene.CreateObject("Touch Controls");
        var pad = Shapes.Empty(controls.Transform, "Look Pad").AddComponent<EnhancedOnScreenTouchPad>();
        var stickObject = Shapes.Empty(controls.Transform, "Move Stick");
        var stickBase = RectTransform.Create("Stick Base", stickObject.Transform);
        stickBase.Position = new Vector3(170f, 170f, 0f);
        var stick = stickObject.AddComponent<EnhancedOnScreenStick>();
        // The stick works against this rectangle, so the base is created and placed before the
        // stick component is given it.
        stick.background = stickBase;
        stick.movementRange = 80f;
        var router = controls.AddComponent<OnScreenPointerRouter>();
        // Both targets are set before the router is returned, so the caller receives it fully
        // wired.
        router.lookPad = pad;
        router.moveStick = stick;
        return router;
    }

    public static void BuildHud(Scene scene)
    {
        var hud = scene.CreateObject("Classroom HUD").Transform;
        Shapes.Label(hud, "Crosshair", "+", new Vector2(0.5f, 0.5f), 34f, Palette.Ink);
        Shapes.Label(hud, "Controls Hint", "WASD or stick: walk   Space: jump   drag: look", new Vector2(0.5f, 0.95f), 20f, Palette.Ink);
        hud.SceneObject.AddComponent<ContextActionKeys>();
    }
}
