/*
 * Sets up both sides of being looked at. Player names the physics layers and then gives the player
 * its eye tracking. Student gives a classmate three reaction behaviours, a speech bubble and the
 * component that notices being tracked. The reactions are child objects listed on the figure's
 * behaviour controller, so the controller must exist before Student is called.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Gameplay.Bot.Student.Tracked;
using Lumeno.Script.Gameplay.Dialog;
using Lumeno.Script.Gameplay.TrackWithEye;
using Lumeno.Script.Utilities;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>The player's gaze and the classmates' answers to it: their reactions and speech bubbles.</summary>
internal static class ClassroomGaze
{
    private static readonly Vector3 BubblePlace = new(0f, 1.95f, 0f);

    private static readonly Color BubbleShade = new(0.92f, 0.96f, 1f);

    /// <summary>
    /// The player must already be in a scene, because the physics world is reached through its
    /// Scene.
    /// </summary>
    public static void Player(SceneObject player)
    {
        // The classmates know the player's prank by the layer named "Player"; nothing named the layers before.
        GameLayers.Name(PhysicsWorld.Of(player.Scene!.Engine).Layers);
        player.AddComponent<TrackingWithEye>();
    }

    public static void Student(SceneObject figure, BotBehaviourController controller)
    {
        Behaviour<BeingTrackedQuickBehaviour>(controller, "BeingTrackedQuick");
        Behaviour<BeingTrackedMoreThanThreeSecondsBehaviour>(controller, "BeingTrackedMoreThanThreeSeconds");
        Behaviour<BeingTrackedAfterPlayerTrollBehaviour>(controller, "BeingTrackedAfterPlayerTroll");
        var bubble = figure.AddComponent<WorldSpaceDialog>();
        bubble.dialogPos = BubblePlace;
        // The method itself is handed over, not a finished bubble, so the dialog supplies the
        // parent when it calls for one.
        bubble.dialogTemplate = Bubble;
        // Added last, when the reactions and the dialog it may call on are already in place.
        figure.AddComponent<StudentBeingTracked>();
    }

    private static void Behaviour<T>(BotBehaviourController controller, string name) where T : Component, new()
    {
        var behaviour = Shapes.Empty(controller.Transform, name);
        // The list holds the child object, not the component, so a behaviour is found by its
        // object and its name must match what other code asks for.
        controller.behaviours.Add(behaviour);
        behaviour.AddComponent<T>();
    }

    private static SceneObject Bubble(Transform parent)
    {
        var bubble = Shapes.Empty(parent, "DialogBubble");
        // Turning the root to the camera turns the backing and both texts with it, since they are
        // its children.
        bubble.AddComponent<AlwaysFaceCamera>();
        Shapes.Shape(bubble.Transform, "Back", ShapeKind.Box, Vector3.Zero, new Vector3(6f, 2.2f, 0.05f), BubbleShade);
        Text(bubble.Transform, "Name", new Vector3(0f, 0.45f, 0f), 0.16f);
        Text(bubble.Transform, "Text", new Vector3(0f, 0.15f, 0f), 0.2f);
        return bubble;
    }

    private static void Text(Transform parent, string name, Vector3 place, float height)
    {
        var text = Shapes.Empty(parent, name, place).AddComponent<WorldText>();
        text.Height = height;
        text.Color = Palette.Ink;
    }
}
