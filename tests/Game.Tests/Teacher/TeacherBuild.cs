/*
 * Assembles a teacher figure in a HuntWorld's scene and exposes its parts to the tests. The
 * constructor adds movement, animation, optional eyes, the behaviour controller with its
 * behaviours, the detector and the dialogs, then runs two frames so that tests start with
 * components already running. Current names the active behaviour, Calls is the list shared with
 * the idle one, and Hit starts an effect blamed on a culprit.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Game.Tests.Bots;
using Lumeno.Content;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Student;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;
using Lumeno.Script.Gameplay.Dialog;

namespace Game.Tests.Teacher;

/// <summary>A classroom teacher at the origin facing +z: eye 1.7 up, the shipped animations, an idle fallback, the hunt and the slap.</summary>
internal sealed class TeacherBuild
{
    public TeacherBuild(HuntWorld world, float eyePitchDegrees = 0f, bool eyes = true)
    {
        Figure = world.Scene.CreateObject("Teacher");
        Identity = Figure.AddComponent<TeacherIdentifier>();
        var agent = Figure.AddComponent<NavMeshAgent>();
        // The same radius HuntWorld bakes its mesh with, so the mesh keeps this agent clear of
        // edges and obstacles.
        agent.Radius = 0.3f;
        agent.Speed = 3f;
        Figure.AddComponent<BotNavMeshHandler>();
        Figure.AddComponent<Animator>().Controller = CharacterAnimations.Load(CharacterAnimations.Teacher);
        Anim = Figure.AddComponent<Animbase>();
        if (eyes)
        {
            var eyeFollow = Figure.AddComponent<EyeFollow>();
            // The pitch is given twice, here in degrees and below as a rotation in radians, and
            // the two must agree. 90 degrees becomes pi / 2.
            eyeFollow.startRotation = new Vector3(eyePitchDegrees, 0f, 0f);
            var eye = world.Scene.CreateObject("Eye");
            // Parented without keeping the world position, so that the local position set next
            // puts the eye 1.7 above the figure's own origin.
            eye.Transform.SetParent(Figure.Transform, worldPositionStays: false);
            eye.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
            eye.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, eyePitchDegrees * MathF.PI / 180f);
            eyeFollow.eyes.Add(eye.Transform);
        }

        var handler = Figure.AddComponent<RandomBehaviourHandler>();
        Controller = Figure.AddComponent<BotBehaviourController>();
        // Added before the other behaviours, and tests rely on that when they use the controller's
        // first behaviour as the neutral one.
        var idle = BotWorld.Add<RecordingBehaviour>(Controller, "Idle");
        // The list itself is shared, so the test reads the calls from this build's own property.
        idle.Calls = Calls;
        Effect = BotWorld.Add<BotDoEffectBehaviour>(Controller, "DoEffect");
        Effect.SceneObject.AddComponent<ChangeToEffectFindCulpritBehaviour>();
        Hunt = BotWorld.Add<AngryFindCulpritBehaviour>(Controller, "Hunt");
        Punish = BotWorld.Add<GoPunishCulpritBehaviour>(Controller, "Punish");
        // Idle is the only entry, so a random pick can give nothing else and the tests stay
        // predictable.
        handler.randomBehaviours.Add(new ReactionWithRandomRate(idle.SceneObject, 1));
        Detector = Figure.AddComponent<DetectCulpritHandler>();
        Bubble = Figure.AddComponent<WorldSpaceDialog>();
        // Called by the dialog with the parent to hang the bubble on. It makes two text children,
        // named Text and Name.
        Bubble.dialogTemplate = parent =>
        {
            var bubble = world.Scene.CreateObject("Bubble");
            bubble.Transform.SetParent(parent, worldPositionStays: false);
            foreach (var name in new[] { "Text", "Name" })
            {
                var text = world.Scene.CreateObject(name);
                text.Transform.SetParent(bubble.Transform, worldPositionStays: false);
                text.AddComponent<Engine.Rendering.WorldText>();
            }

            return bubble;
        };
        Sign = Figure.AddComponent<ShowWarningDialog>();
        Sign.dialogTemplate = parent =>
        {
            var sign = world.Scene.CreateObject("Sign");
            sign.Transform.SetParent(parent, worldPositionStays: false);
            return sign;
        };
        Dialogs = Figure.AddComponent<TeacherDialogController>();
        world.Run(2);
    }

    public List<string> Calls { get; } = [];

    public SceneObject Figure { get; }

    public TeacherIdentifier Identity { get; }

    public Animbase Anim { get; }

    public BotBehaviourController Controller { get; }

    public BotDoEffectBehaviour Effect { get; }

    public AngryFindCulpritBehaviour Hunt { get; }

    public GoPunishCulpritBehaviour Punish { get; }

    public DetectCulpritHandler Detector { get; }

    public WorldSpaceDialog Bubble { get; }

    public ShowWarningDialog Sign { get; }

    public TeacherDialogController Dialogs { get; }

    /// <summary>
    /// Gives "none" while no behaviour is active, so tests can compare names without a null check.
    /// </summary>
    public string Current => Controller.CurrentBehaviour?.Name ?? "none";

    /// <summary>An effect of <paramref name="seconds"/> on the teacher caused by <paramref name="culprit"/>, as a hit would start it.</summary>
    public void Hit(HuntWorld world, Transform culprit, double seconds = 0.5)
    {
        // The effect lasts by the game clock, so it ends only as frames are run: 0.5 seconds takes
        // 30. The action is set before the switch, so that the behaviour has it on entry.
        Effect.SetAction(Figure, token => world.Engine.Scheduler.Delay(seconds, Engine.Tasks.DelayClock.Game, token).AsTask(), null, culprit);
        Controller.SwitchBehaviour<BotDoEffectBehaviour>();
    }
}
