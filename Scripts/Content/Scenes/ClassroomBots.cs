using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours.RandomBehaviours;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// Makes the posed figures bots: their behaviour objects, the classmates' weighted idle lists and
/// hand-held props, bodies that freeze on a pause, and eyes.
/// </summary>
internal static class ClassroomBots
{
    private const string Seat = "Seat";
    private const string Sleep = "Sleep";
    private const string Write = "Write";
    private const string Phone = "UsePhone";
    private const string Talk = "Talk";
    private const string Laugh = "LaughAtTeacher";

    // Three temperaments, by seat; now and then each has a laugh of its own. No weight is 0, so the
    // first entry's extra draw never picks a behaviour meant to be left out.
    private static readonly (string Behaviour, int Rate)[][] Temperaments =
    [
        [(Write, 5), (Seat, 3), (Talk, 2), (Phone, 1), (Sleep, 1), (Laugh, 1)],
        [(Sleep, 5), (Seat, 2), (Phone, 2), (Talk, 1), (Laugh, 1)],
        [(Talk, 5), (Phone, 3), (Seat, 2), (Write, 1), (Laugh, 1)],
    ];

    private static readonly Color Pupil = new(0.08f, 0.08f, 0.1f);

    /// <summary>The teacher: a bot that teaches, watches for pranks and punishes.</summary>
    public static void Teacher(SceneObject figure)
    {
        figure.AddComponent<TeacherIdentifier>();
        ClassroomTeacherReaction.Add(figure);
        var agent = figure.AddComponent<NavMeshAgent>();
        agent.Radius = 0.3f;
        agent.Speed = 2f;
        figure.AddComponent<BotNavMeshHandler>();
        figure.AddComponent<TeacherPhysicController>();
        Eyes(figure);
        var controller = figure.AddComponent<BotBehaviourController>();
        Behaviour<BotDoEffectBehaviour>(controller, "DoEffect");
        ClassroomTeacher.Build(figure, controller);
    }

    public static void Student(SceneObject figure, int seat)
    {
        // The handler starts before the controller, so the controller enters the behaviour it drew.
        var handler = figure.AddComponent<RandomBehaviourHandler>();
        var controller = figure.AddComponent<BotBehaviourController>();
        var byName = new Dictionary<string, SceneObject>
        {
            [Seat] = Behaviour<SeatBehaviour>(controller, Seat).SceneObject,
            [Sleep] = Behaviour<SleepBehaviour>(controller, Sleep).SceneObject,
            [Write] = Behaviour<StudentWriteBehaviour>(controller, Write).SceneObject,
            [Phone] = Behaviour<UsePhoneBehaviour>(controller, Phone).SceneObject,
        };
        var talk = Behaviour<TalkWithOtherBehaviour>(controller, Talk);
        talk.talkToLayer = LayerMask.FromLayer(GameLayers.Bot);
        byName[Talk] = talk.SceneObject;
        byName[Laugh] = Behaviour<LaughAtTeacherBehaviour>(controller, Laugh).SceneObject;
        Behaviour<BeingLookAtBehaviour>(controller, "BeingLookAt");
        Behaviour<BotDoEffectBehaviour>(controller, "DoEffect");
        ClassroomGaze.Student(figure, controller);

        foreach (var (behaviour, rate) in Temperaments[seat % Temperaments.Length])
        {
            handler.randomBehaviours.Add(new ReactionWithRandomRate(byName[behaviour], rate));
        }

        ClassroomPranks.Classmate(figure, controller);
        Props(figure);
        figure.AddComponent<StudentPhysicController>();
        Eyes(figure);
    }

    private static T Behaviour<T>(BotBehaviourController controller, string name) where T : Component, new()
    {
        var behaviour = Shapes.Empty(controller.Transform, name);
        controller.behaviours.Add(behaviour);
        return behaviour.AddComponent<T>();
    }

    // A pencil and a phone in the right hand, hidden until a behaviour shows one.
    private static void Props(SceneObject figure)
    {
        var hand = figure.Transform.Find("ArmR")!;
        var pencil = Shapes.Shape(hand, "Pencil", ShapeKind.Box, new Vector3(0f, -0.52f, 0.08f), new Vector3(0.03f, 0.03f, 0.2f), new Color(0.95f, 0.8f, 0.2f)).SceneObject;
        var phone = Shapes.Shape(hand, "Phone", ShapeKind.Box, new Vector3(0f, -0.52f, 0.06f), new Vector3(0.09f, 0.16f, 0.02f), new Color(0.12f, 0.12f, 0.16f)).SceneObject;
        var props = figure.AddComponent<AccessoryManager>();
        props.accessories.Add(new Accessory(AccessoryType.Pencil, pencil));
        props.accessories.Add(new Accessory(AccessoryType.Phone, phone));
        props.HideAllAccessory();
    }

    // Two eyes on the front of the head, each a pivot with its pupil ahead of it, resting straight ahead.
    private static void Eyes(SceneObject figure)
    {
        var head = figure.Transform.Find("Head")!;
        var eyes = figure.AddComponent<EyeFollow>();
        eyes.startRotation = Vector3.Zero;
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = Shapes.Empty(head, side < 0f ? "EyeL" : "EyeR", new Vector3(side * 0.06f, 0.03f, 0.12f));
            Shapes.Shape(eye.Transform, "Pupil", ShapeKind.Sphere, new Vector3(0f, 0f, 0.035f), new Vector3(0.05f), Pupil);
            eyes.eyes.Add(eye.Transform);
        }
    }
}
