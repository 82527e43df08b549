/*
 * Fits out a teacher figure and its controller. Behaviours go on child objects of the controller,
 * while detection, random choice and dialogs go on the figure itself. Build runs once per teacher:
 * it adds the behaviours, picks which of them may be chosen at random, sets writing as the current
 * one, then adds the ruler and the dialogs. Bubble and Sign are not called here but handed over as
 * functions for the dialog components to use.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.RandomBehaviours;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;
using Lumeno.Script.Gameplay.Dialog;
using Lumeno.Script.Utilities;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The teacher's classroom life: writing at the board, looking back and patrols; the eye that
/// catches culprits, the hunt and the slap after an effect; his speech bubble and warning sign.
/// </summary>
internal static class ClassroomTeacher
{
    // Mostly he writes; now and then he walks the class.
    public const int WriteRate = 4;

    /// <summary>
    /// Counts only in relation to WriteRate: 1 against 4.
    /// </summary>
    public const int PatrolRate = 1;

    private static readonly Vector3 BubblePlace = new(0f, 2.35f, 0f);

    private static readonly Vector3 SignPlace = new(0f, 2.2f, 0f);

    private static readonly Color BubbleShade = new(0.97f, 0.97f, 0.92f);

    private static readonly Color SignRed = new(0.9f, 0.15f, 0.1f);

    public static void Build(SceneObject figure, BotBehaviourController controller)
    {
        var writing = Behaviour<WriteOnBoardBehaviour>(controller, "WriteOnBoard");

        // The board is on the +z wall, the class toward −z.
        writing.boardFacing = Vector3.Zero;
        Behaviour<LookBackBehaviour>(controller, "LookBack");
        var patrol = Behaviour<PatrolBehaviour>(controller, "Patrol");
        Behaviour<AngryFindCulpritBehaviour>(controller, "AngryFindCulprit");
        Behaviour<GoPunishCulpritBehaviour>(controller, "GoPunishCulprit");
        // Attached to the object of an effect behaviour the controller already holds, so that one
        // must be added before Build; without it this line does nothing.
        controller.GetBehaviour<BotDoEffectBehaviour>()?.SceneObject.AddComponent<ChangeToEffectFindCulpritBehaviour>();

        var handler = figure.AddComponent<RandomBehaviourHandler>();
        // Only writing and patrol enter the random pool. Looking back, the hunt and the punishment
        // are left out, so they have to be started some other way.
        handler.randomBehaviours.Add(new ReactionWithRandomRate(writing.SceneObject, WriteRate));
        handler.randomBehaviours.Add(new ReactionWithRandomRate(patrol.SceneObject, PatrolRate));
        // Gives the controller a behaviour to begin with, before any random choice is made.
        controller.CurrentBehaviour = writing.SceneObject;

        figure.AddComponent<DetectCulpritHandler>();
        Ruler(figure);

        var bubble = figure.AddComponent<WorldSpaceDialog>();
        bubble.dialogPos = BubblePlace;
        // Assigns the method itself, not a bubble; the dialog supplies the parent when it calls
        // it.
        bubble.dialogTemplate = Bubble;
        var sign = figure.AddComponent<ShowWarningDialog>();
        sign.dialogPos = SignPlace;
        sign.dialogTemplate = Sign;
        figure.AddComponent<TeacherDialogController>();
    }

    /// <summary>
    /// Makes a named child, lists it with the controller and returns the new component, so the
    /// caller can set its fields or reach the child through SceneObject.
    /// </summary>
    private static T Behaviour<T>(BotBehaviourController controller, string name) where T : Component, new()
    {
        var behaviour = Shapes.Empty(controller.Transform, name);
        controller.behaviours.Add(behaviour);
        return behaviour.AddComponent<T>();
    }

    /// <summary>
    /// The figure must have an "ArmR" child, since the ruler hangs from it and moves with that arm.
    /// </summary>
    private static void Ruler(SceneObject figure)
    {
        var hand = figure.Transform.Find("ArmR")!;
        var ruler = Shapes.Shape(hand, "Ruler", ShapeKind.Box, new Vector3(0f, -0.55f, 0.15f), new Vector3(0.04f, 0.01f, 0.45f), new Color(0.8f, 0.6f, 0.3f)).SceneObject;
        // Reuses a manager the figure already has, so its accessories stay in one list.
        var props = figure.GetComponent<AccessoryManager>() ?? figure.AddComponent<AccessoryManager>();
        props.accessories.Add(new Accessory(AccessoryType.Ruler, ruler));
        // Comes after the ruler is added so that it starts hidden too, along with any accessories
        // listed earlier.
        props.HideAllAccessory();
    }

    // Kept above the head: world texts are not hidden by walls, so a bubble low down would show through them.
    private static SceneObject Bubble(Transform parent)
    {
        // Name and Text are left without words here, unlike the sign, whose mark is fixed.
        var bubble = Shapes.Empty(parent, "DialogBubble");
        bubble.AddComponent<AlwaysFaceCamera>();
        Shapes.Shape(bubble.Transform, "Back", ShapeKind.Box, Vector3.Zero, new Vector3(6f, 2.2f, 0.05f), BubbleShade);
        Text(bubble.Transform, "Name", new Vector3(0f, 0.45f, 0f), 0.16f, Palette.Ink);
        Text(bubble.Transform, "Text", new Vector3(0f, 0.15f, 0f), 0.2f, Palette.Ink);
        return bubble;
    }

    /// <summary>
    /// Follows the same pattern as Bubble: a root that turns to the camera, a backing shape and
    /// text in front of the viewer.
    /// </summary>
    private static SceneObject Sign(Transform parent)
    {
        var sign = Shapes.Empty(parent, "WarningSign");
        sign.AddComponent<AlwaysFaceCamera>();
        Shapes.Shape(sign.Transform, "Mark", ShapeKind.Sphere, Vector3.Zero, new Vector3(2f), SignRed);
        Text(sign.Transform, "Text", new Vector3(0f, 0.25f, 0f), 0.3f, Color.White).Text = "!";
        return sign;
    }

    /// <summary>
    /// Returns the component so that a caller can fill in the words, as Sign does with "!".
    /// </summary>
    private static WorldText Text(Transform parent, string name, Vector3 place, float height, Color color)
    {
        var text = Shapes.Empty(parent, name, place).AddComponent<WorldText>();
        text.Height = height;
        text.Color = color;
        return text;
    }
}
