/*
 * Builds a running classroom for the gaze tests and gives them control of where the player looks.
 * The constructor starts the mode world, enters the classroom state, waits until the scene and the
 * player exist, and only then swaps the aim's ray anchor for one of its own. From there a test
 * alternates LookAt or LookAway with RunSeconds, as a changed look takes effect only when frames
 * run. Components are looked up on each access, while Player, Anchor and Bus are fixed at
 * construction.
 */
using System.Numerics;
using Engine;
using Game.Tests.Modes;
using Game.Tests.Rewards;
using Lumeno.Script;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student.Tracked;
using Lumeno.Script.Gameplay.Dialog;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Gameplay.TrackWithEye;
using Tekvel.DI;
using Tekvel.Signals;

namespace Game.Tests.Gaze;

/// <summary>
/// The "Gameplay1" classroom entered through its state, with the aim's rays cast from an anchor the
/// test places: <see cref="LookAt"/> points it at an object from close by, <see cref="LookAway"/> at the sky.
/// </summary>
internal sealed class GazeWorld : IDisposable
{
    public GazeWorld()
    {
        World = new ModeWorld(ads: Ads);
        World.Engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);

        // The first-play tutorial would hold the classmates.
        World.Data.DoneTutorial = true;
        World.Machine.TransitionTo(typeof(Gameplay1State));
        World.RunUntil(() => World.ActiveScene == Gameplay1State.SceneName && World.Engine.Scenes.FindFirstComponent<PlayerIdentifier>() is not null, "classroom");
        World.RunSeconds(0.2);
        Player = World.Engine.Scenes.FindFirstComponent<PlayerIdentifier>()!.SceneObject;
        Anchor = World.Engine.Scenes.ActiveScene.CreateObject("Test Eye").Transform;
        Aim.rayAnchor = Anchor;
        Bus = DIExtensions.GetCurrentContainer().Resolve<SignalBus>();
        LookAway();
    }

    public ModeWorld World { get; }

    /// <summary>
    /// Initialised before the constructor body runs, which passes it to the mode world.
    /// </summary>
    public AnsweringAds Ads { get; } = new();

    public SceneObject Player { get; }

    public Transform Anchor { get; }

    public SignalBus Bus { get; }

    public AimHandler Aim => Player.GetComponent<AimHandler>()!;

    public TrackingWithEye Gaze => Player.GetComponent<TrackingWithEye>()!;

    public StudentDialogBlueprints Lines => DIExtensions.GetCurrentContainer().Resolve<StudentDialogBlueprints>();

    public StudentBeingTracked Student => World.Engine.Scenes.FindFirstComponent<StudentBeingTracked>()!;

    public BotBehaviourController Controller => Student.SceneObject.GetComponent<BotBehaviourController>()!;

    public WorldSpaceDialog Bubble => Student.SceneObject.GetComponent<WorldSpaceDialog>()!;

    public string? Behaviour => Controller.CurrentBehaviour?.Name;

    /// <summary>
    /// The eye stands 0.9 before the point on the Z axis: for a target at (2, 0, 3) and height 0.8
    /// it sits at (2, 0.8, 2.1), looking along +Z. It is placed once and does not follow a target
    /// that moves.
    /// </summary>
    public void LookAt(SceneObject target, float height = 0.8f)
    {
        var point = target.Transform.Position + new Vector3(0f, height, 0f);
        Anchor.Position = point + new Vector3(0f, 0f, -0.9f);
        Anchor.Rotation = Transform.LookRotation(point - Anchor.Position, Vector3.UnitY);
    }

    public void LookAway()
    {
        Anchor.Position = Player.Transform.Position + new Vector3(0f, 30f, 0f);
        // The view direction is UnitY itself, so the up vector has to be another axis.
        Anchor.Rotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
    }

    public void SetLines(params (int Id, TypeDialog Kind)[] lines)
    {
        Lines.Clear();
        foreach (var (id, kind) in lines)
        {
            // The text key is built from kind and id, such as Troll 3, so the bubble tells which
            // row was drawn.
            Lines.Add(id, new StudentDialogRecord { Id = id, TypeDialog = kind, KeyNameLocalize = kind + " " + id });
        }
    }

    public void RunSeconds(double seconds) => World.RunSeconds(seconds);

    public void Dispose() => World.Dispose();
}
