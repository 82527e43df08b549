/*
 * Assembles the fight's characters from primitives and components. Teacher and Student both start
 * from Figure, which makes the body, collider and animator, then add poses, handlers and a
 * BotBehaviourController. Each behaviour is a child object made by Behaviour and listed in the
 * controller, with one set as the current behaviour to start from. The game mode picks the
 * teacher's attack behaviours and, in Hands, the type of hand controller. Parts are found again by
 * child names such as "Model" and "Hands/LeftHand", so a rename must be made at both ends.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;
using Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;
using Lumeno.Script.Gameplay.Player.Aim;
using Tekvel.Builders;

namespace Lumeno.Content.Fight;

/// <summary>
/// The crazy fight's bots: the enraged teacher with his behaviours, giant hands and mouth, and the
/// classmates who run, fetch weapons and fall. One collider per character.
/// </summary>
public static class FightBots
{
    /// <summary>
    /// Clear of the teacher's head, whose top is near 2.1 for his height of 2.1.
    /// </summary>
    public const float HandHeight = 3.6f;

    /// <summary>
    /// FightPlayer finds the teacher by this name to add his end-of-fight handlers; when no object
    /// has it, they are skipped without an error.
    /// </summary>
    public const string TeacherName = "Crazy Teacher";

    public static readonly Color TeacherShirt = new(0.55f, 0.12f, 0.12f);
    public static readonly Color HandColor = new(0.95f, 0.75f, 0.6f);
    public static readonly Color[] Shirts = [new(0.25f, 0.45f, 0.85f), new(0.3f, 0.7f, 0.4f), new(0.9f, 0.7f, 0.2f)];

    /// <summary>The teacher at <paramref name="position"/> facing the room, starting in the angry idle.</summary>
    public static BotBehaviourController Teacher(Scene scene, Vector3 position, GameplayMode mode)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The named object is only a parent: it stays where the scene made it, while the figure
        // below carries the components and is moved and turned.
        var figure = Figure(scene.CreateObject(TeacherName).Transform, 2.1f, TeacherShirt, CharacterAnimations.Teacher);
        // Replaces the Bot layer set by Figure. The hands' damage mask covers Bot and Player, so
        // their blows leave the teacher out.
        figure.Layer = GameLayers.Default;
        figure.Transform.Position = position;
        // Half a turn about Y points his local +Z down the room towards the students, so the mouth
        // at local z 0.3 ends up on their side of him.
        figure.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The pose component sits on the "Model" child and not on the figure itself; the search
        // includes inactive objects, so a hidden model is still found.
        var pose = figure.GetComponentInChildren<ProceduralPose>(includeInactive: true)!;
        // Part names must match the children that Figure creates under "Model".
        pose.SetPose("IdleAttack", new PartMotion("Body", PartMotionKind.Bob, Vector3.UnitY, 0.05f, 3f), new PartMotion("ArmL", PartMotionKind.Hold, Vector3.UnitZ, -40f), new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitZ, 40f));
        pose.SetPose("CrazyAttack", new PartMotion("ArmL", PartMotionKind.Hold, Vector3.UnitX, -150f), new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -150f), new PartMotion("Head", PartMotionKind.Swing, Vector3.UnitX, 15f, 4f));
        pose.SetPose("Win", new PartMotion("ArmL", PartMotionKind.Swing, Vector3.UnitZ, 60f, 2f), new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitZ, 60f, 2f, 0.5f));
        pose.SetPose("Lose", new PartMotion("Body", PartMotionKind.Hold, Vector3.UnitX, 70f));

        figure.AddComponent<TeacherIdentifier>();
        figure.AddComponent<TeacherHealth>();
        // Goes on the model beside the Animator, not on the figure with the other handlers.
        pose.SceneObject.AddComponent<CrazyModeBossAttackFireAnimEventReceiver>();
        figure.AddComponent<CrazyModeShowWarningHandler>();
        var mouth = Shapes.Empty(figure.Transform, "Mouth", new Vector3(0f, 1.9f, 0.3f));
        figure.AddComponent<CrazyModeCrazyAttackHandler>().mouthSpawnPoint = mouth.Transform;
        // Must come before the music handler below, which looks up "Hands/LeftHand" by path.
        Hands(figure, mode);
        if (mode == GameplayMode.CrazyMusic)
        {
            figure.AddComponent<CrazyModeMusicNormalAttackHandler>().handSpawnPointLeft = figure.Transform.Find("Hands/LeftHand");
        }

        var controller = figure.AddComponent<BotBehaviourController>();
        controller.currentBehaviour = Behaviour<IdleAngryBehaviour>(controller, "IdleAngry").SceneObject;
        // Both branches use the child names "Attack" and "CrazyAttack"; only the component behind
        // them depends on the mode.
        if (mode == GameplayMode.CrazyMusic)
        {
            Behaviour<AttackStudentMusicModeBehavior>(controller, "Attack");
            Behaviour<AttackUnder100MusicModeStudentBehavior>(controller, "CrazyAttack");
        }
        else
        {
            Behaviour<AttackStudentBehaviour>(controller, "Attack");
            Behaviour<AttackUnder100StudentBehavior>(controller, "CrazyAttack");
        }

        Behaviour<TeacherWinBehaviour>(controller, "Win");
        Behaviour<TeacherLoseBehaviour>(controller, "Lose");
        return controller;
    }

    /// <summary>A classmate under the container, on the run from the start.</summary>
    public static BotBehaviourController Student(Transform container, int index, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(container);
        // The remainder wraps the colours: with three shirts, student 4 gets shirt 1. A negative
        // index would throw.
        var figure = Figure(container, 1.35f, Shirts[index % Shirts.Length], CharacterAnimations.Student);
        figure.Name = "Student " + index;
        figure.Transform.Position = position;
        var pose = figure.GetComponentInChildren<ProceduralPose>(includeInactive: true)!;
        pose.SetPose("StudentScreamRun", new PartMotion("ArmL", PartMotionKind.Hold, Vector3.UnitX, -160f), new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -160f), new PartMotion("Body", PartMotionKind.Bob, Vector3.UnitY, 0.06f, 4f));
        // Body and Head are siblings under "Model", so tipping the body does not carry the head;
        // each gets the same 80 degree turn.
        pose.SetPose("StudentFall", new PartMotion("Body", PartMotionKind.Hold, Vector3.UnitX, 80f), new PartMotion("Head", PartMotionKind.Hold, Vector3.UnitX, 80f));
        var agent = figure.AddComponent<NavMeshAgent>();
        // Equal to the AgentRadius in FightArena's mesh settings and to the collider radius in
        // Figure; change them together, or the paths no longer fit the body.
        agent.Radius = 0.3f;
        agent.Speed = 3f;
        figure.AddComponent<BotNavMeshHandler>();
        figure.AddComponent<AimHandler>();
        figure.AddComponent<BotItemHandler>();
        figure.AddComponent<StudentHealth>();
        // The handler gets the child and not the figure, so that hiding the body leaves the bot's
        // other components active.
        figure.AddComponent<StudentBodyHandler>().Model = figure.Transform.Find("Model")!.SceneObject;
        var controller = figure.AddComponent<BotBehaviourController>();
        // Kept in a variable because it is also the starting behaviour, with attacking allowed
        // from the first moment.
        var run = Behaviour<ScreamRunBehaviour>(controller, "ScreamRun");
        run.canAttack = true;
        controller.currentBehaviour = run.SceneObject;
        Behaviour<AttackTeacherBehaviour>(controller, "AttackTeacher");
        Behaviour<StudentFallBehaviour>(controller, "Fall");
        return controller;
    }

    /// <summary>
    /// Gives the teacher two hands under one animated parent and a controller that drives them.
    /// Chemistry mode uses its own controller type, and every other mode the plain one.
    /// </summary>
    private static void Hands(SceneObject teacher, GameplayMode mode)
    {
        var hands = Shapes.Empty(teacher.Transform, "Hands");
        hands.AddComponent<Animator>().Controller = CharacterAnimations.Load("TeacherHand");
        var animbase = hands.AddComponent<Animbase>();
        var left = Hand(hands.Transform, "LeftHand", -1.6f);
        var right = Hand(hands.Transform, "RightHand", 1.6f);
        var controller = mode == GameplayMode.CrazyChemistry
            ? teacher.AddComponent<CrazyModeHandsControllerChemistry>()
            : teacher.AddComponent<CrazyModeHandsController>();
        controller.HandAnimator = animbase;
        controller.LeftHand = left;
        controller.RightHand = right;
        controller.HorizontalMoveDuration = 1f;
        controller.WaitBeforeDropDuration = 0.5f;
        controller.VerticalDropDuration = 0.3f;
        controller.HandHeightOffset = 0.5f;
        controller.AttackRadius = 2f;
        controller.DamageAmount = 1;
        // A mask with one bit per layer, so a blow can hurt students and player alike.
        controller.CanBeDamagedLayer = new LayerMask((1 << GameLayers.Bot) | (1 << GameLayers.Player));
        // Chemistry only: each hand gets a half-transparent sphere that starts hidden, and the
        // list pairs it with its hand so the controller can tell which glow belongs to which.
        if (controller is CrazyModeHandsControllerChemistry chemistry)
        {
            foreach (var hand in new[] { left, right })
            {
                var glow = Shapes.Shape(hand, "Glow", ShapeKind.Sphere, Vector3.Zero, new Vector3(1.3f), new Color(0.4f, 1f, 0.5f, 0.5f)).SceneObject;
                glow.SetActive(false);
                chemistry._vfxToHands.Add(new VFXToHand { vfx = glow, Hand = hand.SceneObject });
            }
        }
    }

    private static Transform Hand(Transform hands, string name, float side)
    {
        // The side is local to the teacher. As he is turned half round, the left hand at -1.6
        // stands at world x 1.6.
        var hand = Shapes.Empty(hands, name, new Vector3(side, HandHeight, 0.2f));
        Shapes.Shape(hand.Transform, "Palm", ShapeKind.Box, Vector3.Zero, new Vector3(0.9f, 0.25f, 1.1f), HandColor);
        for (var f = 0; f < 4; f++)
        {
            // Centres fall at x -0.33, -0.11, 0.11 and 0.33, even about the palm; a width of 0.16
            // leaves gaps of 0.06.
            Shapes.Shape(hand.Transform, "Finger " + f, ShapeKind.Box, new Vector3(-0.33f + (f * 0.22f), 0f, 0.75f), new Vector3(0.16f, 0.2f, 0.5f), HandColor);
        }

        return hand.Transform;
    }

    /// <summary>
    /// Makes a named child, lists it in the controller and returns the component on it. The list
    /// holds the object, so callers that need the object read SceneObject from the result.
    /// </summary>
    private static T Behaviour<T>(BotBehaviourController controller, string name) where T : Component, new()
    {
        var behaviour = Shapes.Empty(controller.Transform, name);
        controller.behaviours.Add(behaviour);
        return behaviour.AddComponent<T>();
    }

    // A standing figure of primitives: the animated parts under "Model" (Body, Head, ArmL, ArmR move in the poses).
    private static SceneObject Figure(Transform parent, float height, Color shirt, string animations)
    {
        var figure = Shapes.Empty(parent, "Figure");
        figure.Layer = GameLayers.Bot;
        var model = Shapes.Empty(figure.Transform, "Model");
        // Proportions scale with the height. For the teacher's 2.1 the torso is 0.84 and the
        // shoulder 0.882 + 0.84 = 1.722; for a student's 1.35 they are 0.54 and 1.107.
        var torso = height * 0.4f;
        var shoulder = (height * 0.42f) + torso;
        Shapes.Shape(model.Transform, "Body", ShapeKind.Capsule, new Vector3(0f, shoulder - (torso / 2f), 0f), new Vector3(0.46f, torso + 0.2f, 0.46f), shirt);
        Shapes.Shape(model.Transform, "Head", ShapeKind.Sphere, new Vector3(0f, shoulder + 0.22f, 0f), new Vector3(0.32f, 0.34f, 0.32f), Palette.Skin);
        // The centre lies at half the legs' own height, which puts the feet at y 0.
        Shapes.Shape(model.Transform, "Legs", ShapeKind.Box, new Vector3(0f, height * 0.23f, 0f), new Vector3(0.36f, height * 0.46f, 0.26f), Palette.Ink);
        foreach (var side in new[] { -1f, 1f })
        {
            // The empty object is the shoulder joint. The sleeve hangs 0.25 below it at a length
            // of 0.5, so a pose that turns the arm swings it from its top end.
            var arm = Shapes.Empty(model.Transform, side < 0f ? "ArmL" : "ArmR", new Vector3(side * 0.3f, shoulder - 0.04f, 0f));
            Shapes.Shape(arm.Transform, "Sleeve", ShapeKind.Box, new Vector3(0f, -0.25f, 0f), new Vector3(0.12f, 0.5f, 0.12f), shirt);
        }

        var collider = figure.AddComponent<CapsuleCollider>();
        collider.Radius = 0.3f;
        // Reaches just over the head: 2.142 for the teacher. Half of it as the centre keeps the
        // capsule's foot on the floor.
        collider.Height = shoulder + 0.42f;
        collider.Center = new Vector3(0f, collider.Height / 2f, 0f);
        // Kinematic, so that code and navigation move the bot, and gravity and collisions do not
        // push it.
        figure.AddComponent<Rigidbody>().IsKinematic = true;
        // The animated model is a child, so a hidden body leaves the bot's own components running.
        model.AddComponent<Animator>().Controller = CharacterAnimations.Load(animations);
        model.AddComponent<ProceduralPose>();
        figure.AddComponent<Animbase>();
        return figure;
    }
}
