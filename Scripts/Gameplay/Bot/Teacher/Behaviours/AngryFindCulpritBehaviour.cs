/*
 * Runs the search that follows a prank on the teacher, and a plain animation wait on bots without
 * a TeacherIdentifier. Entering starts a turn tween, its completion collects suspects, and a
 * routine then moves the eyes over them; at the end that routine asks DetectCulpritHandler whether
 * there is a culprit. With one, GoPunishCulprit prepares GoPunishCulpritBehaviour and switches to
 * it; without one, the bot goes to a random behaviour. The flag isOnWayToPunishCulprit outlives an
 * exit, which is how an interrupted hunt is resumed on the next entry.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Signals;
using Lumeno.Script.Utilities;
using Tekvel.Scripts.Utilities;
using Tekvel.Signals;
using Enumerables = Tekvel.Scripts.Utilities.Extension.EnumerableExtension;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;

/// <summary>
/// The hunt after an effect: the teacher turns toward where the prank came from (15° off either
/// way), lets his eyes rest on one or two suspects in front of him, and then walks to the culprit
/// his eye caught or gives up. Hit again on his way to a known culprit, he goes straight back to
/// the punishment. A classmate with this behaviour only waits for its animation.
/// </summary>
public sealed class AngryFindCulpritBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const float RotationDuration = 2f;

    public const float OffsetAngle = 15f;

    /// <summary>
    /// Spent on each suspect and once more after the last, so one suspect makes 3 s of looking and
    /// an empty list 1.5 s.
    /// </summary>
    public const float LookSeconds = 1.5f;

    [RuntimeState]
    private BotBehaviourController? botBehaviourController;

    [RuntimeState]
    private Tween? rotateTowardsTargetTween;

    [RuntimeState]
    private BotRoutine? eyeFollowCulpritRoutine;

    /// <summary>
    /// Set as a hunt begins, before a culprit need be known, and cleared when the slap starts or
    /// the search finds nobody. ExitBehaviour leaves it alone, so a hunt cut short stays marked.
    /// </summary>
    [RuntimeState]
    private bool isOnWayToPunishCulprit;

    [RuntimeState]
    private SignalBus? signalBus;

    [RuntimeState]
    private IAudioService? audio;

    [field: RuntimeState]
    public Transform? RealCulprit { get; set; }

    public bool IsOnWayToPunishCulprit => isOnWayToPunishCulprit;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        botBehaviourController = controller;
        if (controller.SceneObject.GetComponent<TeacherIdentifier>() is not { } teacher)
        {
            controller.BlockSwitchBehaviour(true);
            eyeFollowCulpritRoutine = BotRoutine.Start(this, token => WaitToFinishAnimStudent(controller, token));
            return;
        }

        signalBus?.Fire(default(ShowTeacherDialog));
        TeacherSteps.Anim(controller)?.ChangeAnim(nameof(TeacherAnimTrigger.StartPatrol), true);
        // The flag alone is not enough: if the earlier hunt ended before the detector had a
        // culprit, the full search below starts again.
        if (isOnWayToPunishCulprit && controller.SceneObject.GetComponent<DetectCulpritHandler>() is { TheCulprit: not null } detector)
        {
            GoPunishCulprit(detector);
            return;
        }

        isOnWayToPunishCulprit = true;
        audio?.PlaySound("sfx_teacherangry", false, 1f, 0f, false);
        RotateTowardsTargetWithOffset(controller.Transform);
        teacher.TeacherStateTroll = TeacherStateTroll.NotSavedToTroll;
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        TeacherSteps.BackToSafe(controller, signalBus);
        audio?.StopSound("sfx_teacherangry");
        rotateTowardsTargetTween?.Kill();
        rotateTowardsTargetTween = null;
        // Stopping the routine keeps a pending look from switching behaviour after the exit.
        eyeFollowCulpritRoutine?.Stop();
        eyeFollowCulpritRoutine = null;
    }

    public void GoPunishCulprit(DetectCulpritHandler detectCulpritHandler)
    {
        ArgumentNullException.ThrowIfNull(detectCulpritHandler);
        if (botBehaviourController?.GetBehaviour<GoPunishCulpritBehaviour>() is not { } punish)
        {
            return;
        }

        // Culprit has to be set before the switch, because GoPunishCulpritBehaviour reads it on
        // entry to choose where to walk.
        punish.Culprit = detectCulpritHandler.TheCulprit?.Transform;
        // Both callbacks run as the slap begins, not when it is over. The slap itself uses the
        // Transform stored in Culprit, not the detector. GoPunishCulpritBehaviour drops the
        // callbacks on exit, so each hunt adds its own.
        punish.AfterPunishAction += detectCulpritHandler.ResetCulprit;
        punish.AfterPunishAction += () => isOnWayToPunishCulprit = false;
        botBehaviourController.SwitchBehaviour<GoPunishCulpritBehaviour>();
    }

    public void RotateTowardsTargetWithOffset(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);

        // Without a known origin he turns about where he stands.
        var from = RealCulprit is { IsAlive: true } culprit ? culprit.Position : target.Position + target.Forward;
        // Height is dropped so that he turns only about the vertical axis: an origin at (3, 2, 4)
        // seen from (0, 0, 0) gives (3, 0, 4).
        var direction = new Vector3(from.X - target.Position.X, 0f, from.Z - target.Position.Z);
        var offset = GlobalRandom.Range(0, 2) == 0 ? OffsetAngle : -OffsetAngle;
        // An origin directly above or below leaves no horizontal direction to rotate, so he keeps
        // facing forward.
        if (direction.LengthSquared() > 1e-12f)
        {
            direction = DetectCulpritHandler.RotateVectorByAngle(direction, offset, Vector3.UnitY);
        }
        else
        {
            direction = target.Forward;
        }

        rotateTowardsTargetTween = target.TweenLookAt(target.Position + direction, RotationDuration)
            .SetLink(this)
            .OnComplete(LookAroundToFindCulprit);
    }

    public void LookAroundToFindCulprit()
    {
        rotateTowardsTargetTween = null;
        if (botBehaviourController is not { } controller || controller.SceneObject.GetComponent<EyeFollow>() is not { } eyeFollow)
        {
            return;
        }

        var suspects = new List<Transform>();
        var self = controller.Transform;
        if (TeacherSteps.Player(this) is { IsAlive: true } player && CheckObjOnSelfDirectionHelper.CheckObjOnSelfDirection(self, player.Transform) >= 0f)
        {
            suspects.Add(GetHead(player.Transform));
        }

        var shuffled = new List<Transform>(Enumerables.Shuffle(suspects));
        eyeFollowCulpritRoutine = BotRoutine.Start(this, token => EyeFollowCulprit(eyeFollow, shuffled, token));
    }

    public static Transform GetHead(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Falls back to the target's own Transform when it has no AimHandler or no anchor.
        return target.SceneObject.GetComponent<AimHandler>()?.rayAnchor ?? target;
    }

    private async Task EyeFollowCulprit(EyeFollow eyeFollow, List<Transform> studentList, CancellationToken token)
    {
        // The upper bound is exclusive, so this is 1 or 2.
        var maxFollow = GlobalRandom.Range(1, 3);
        for (var i = 0; ; i++)
        {
            // Reached when the list runs out or the quota is met; the gaze is released for one
            // last pause before the result is read.
            if (i >= studentList.Count || i == maxFollow)
            {
                eyeFollow.Target = null;
                await TeacherSteps.Wait(this, LookSeconds, token);
                break;
            }

            eyeFollow.Target = studentList[i];
            await TeacherSteps.Wait(this, LookSeconds, token);
        }

        token.ThrowIfCancellationRequested();
        if (botBehaviourController is not { } controller)
        {
            return;
        }

        if (controller.SceneObject.GetComponent<DetectCulpritHandler>() is { TheCulprit: not null } detector)
        {
            GoPunishCulprit(detector);
            return;
        }

        // The hunt is over; a flag left set would let a culprit noticed later skip the search on
        // the next entry.
        isOnWayToPunishCulprit = false;
        TeacherSteps.SwitchToRandom(controller);
    }

    private async Task WaitToFinishAnimStudent(BotBehaviourController controller, CancellationToken token)
    {
        if (TeacherSteps.Anim(controller) is not { } anim)
        {
            return;
        }

        await anim.WaitForEndOfAnimation(0f);
        token.ThrowIfCancellationRequested();
        // The block has to go first, since the next line switches behaviour.
        controller.BlockSwitchBehaviour(false);
        TeacherSteps.SwitchToRandom(controller);
    }

    protected override void Awake()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        audio = BotServices.Audio(this);
    }
}
