/*
 * Brings the music teacher back to his place and his playing. Awake records the place in a
 * separate anchor object, entering walks to that anchor, and arrival calls RotateToStudents, which
 * starts the turn and a timed switch to IdleMusicBehaviour. Exit stops the timer, so a teacher who
 * has moved on is not pulled back into playing.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.MusicMode;

/// <summary>
/// After an effect the music teacher walks back to where he stood when the scene began, turns to
/// the class over a second and, a second after arriving, plays again.
/// </summary>
public sealed class ReturnOriginalPlaceBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const string AnchorName = "IdleAnchor";
    public const float TurnSeconds = 1f;
    public const double WaitToSwitchSeconds = 1d;

    /// <summary>
    /// Euler angles in degrees: half a turn about the vertical axis, whatever direction he arrives
    /// from.
    /// </summary>
    public static readonly Vector3 FacingStudents = new(0f, 180f, 0f);

    [RuntimeState]
    private BotRoutine? waitToSwitchState;
    [RuntimeState]
    private Transform? originalTransform;
    [RuntimeState]
    private BotBehaviourController? botBehaviourController;

    public Transform? OriginalTransform => originalTransform;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        botBehaviourController = controller;
        controller.SceneObject.GetComponent<Animbase>()?.ChangeAnim(nameof(TeacherAnimTrigger.StartPatrol), false);
        controller.SceneObject.GetComponent<BotNavMeshHandler>()?.SetNavMeshDestination(originalTransform, RotateToStudents, 0f);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        waitToSwitchState?.Stop();
        waitToSwitchState = null;
    }

    public void RotateToStudents()
    {
        if (botBehaviourController is not { IsAlive: true } controller)
        {
            return;
        }

        controller.Transform.TweenRotate(FacingStudents, TurnSeconds);
        // The wait starts together with the turn, not after it, and both last 1 s; change
        // TurnSeconds and WaitToSwitchSeconds together. An earlier wait is stopped so that only
        // one switch is pending.
        waitToSwitchState?.Stop();
        waitToSwitchState = BotRoutine.Start(this, async token =>
        {
            await Engine!.Scheduler.Delay(WaitToSwitchSeconds, DelayClock.Game, token);
            controller.SwitchBehaviour<IdleMusicBehaviour>();
        });
    }

    protected override void Awake()
    {
        var anchor = SceneObject.Scene?.CreateObject(AnchorName);
        // This must come before the position is read below: the anchor then marks the parent's
        // origin, not an offset the teacher was placed with.
        Transform.LocalPosition = Vector3.Zero;
        if (anchor is null)
        {
            return;
        }

        anchor.Transform.Position = Transform.Position;
        originalTransform = anchor.Transform;
    }
}
