/*
 * Carries out a punishment that AngryFindCulpritBehaviour has prepared by filling in Culprit and
 * AfterPunishAction before switching here. Control passes through callbacks: arrival calls
 * ReachCulprit, the end of its turn tween starts AttackCulprit, and that routine slaps, waits and
 * switches to a random behaviour. Exit stops whichever stage is running and empties both
 * properties, so they must be set again before each entry.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.Scripts.Utilities;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;

/// <summary>
/// The punishment: the teacher walks up to the culprit (stopping 3 units off), turns to him and
/// slaps him; the player's slap costs rage and is logged. Switching is held from the start of the
/// slap until a second after the hit. A walk cut short keeps the culprit for the next hunt.
/// </summary>
public sealed class GoPunishCulpritBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const float StoppingDistance = 3f;

    public const float TurnSeconds = 0.5f;

    /// <summary>The hit lands this long before the end of the slap animation.</summary>
    public const float HitBeforeEnd = 0.9f;

    public const float AfterHitSeconds = 1f;

    [RuntimeState]
    private BotBehaviourController? botBehaviourController;

    [RuntimeState]
    private Tween? goPunishTween;

    [RuntimeState]
    private BotRoutine? punishingRoutine;

    [RuntimeState]
    private SignalBus? signalBus;

    [RuntimeState]
    private IAudioService? audio;

    /// <summary>
    /// Called as the slap starts, despite the name, and emptied on exit without being called if the
    /// walk was cut short.
    /// </summary>
    [field: RuntimeState]
    public Action? AfterPunishAction { get; set; }

    [field: RuntimeState]
    public Transform? Culprit { get; set; }

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        botBehaviourController ??= controller;
        TeacherSteps.MoodTrigger(controller, nameof(TeacherAnimTrigger.StartPatrol));
        if (controller.SceneObject.GetComponent<BotNavMeshHandler>() is { } walker)
        {
            if (walker.NavMeshAgent is { } agent)
            {
                agent.StoppingDistance = StoppingDistance;
            }

            walker.SetNavMeshDestination(Culprit, ReachCulprit, 0f);
        }
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        TeacherSteps.BackToSafe(controller, signalBus);
        goPunishTween?.Kill();
        goPunishTween = null;
        punishingRoutine?.Stop();
        punishingRoutine = null;
        AfterPunishAction = null;
        Culprit = null;
        TeacherSteps.StopWalk(controller);
    }

    /// <summary>
    /// Passed to the walker as its arrival callback. The culprit may have gone during the walk, so
    /// he is checked again here.
    /// </summary>
    public void ReachCulprit()
    {
        if (botBehaviourController is not { } controller || Culprit is not { IsAlive: true } culprit)
        {
            return;
        }

        var own = controller.Transform.Position;
        // The look point takes the teacher's own height, so he turns without tilting: from height
        // 0 toward a culprit at (4, 2, 6) he looks at (4, 0, 6).
        goPunishTween = controller.Transform.TweenLookAt(new Vector3(culprit.Position.X, own.Y, culprit.Position.Z), TurnSeconds)
            .SetLink(this)
            .OnComplete(() =>
            {
                goPunishTween = null;
                punishingRoutine = BotRoutine.Start(this, token => AttackCulprit(controller, token));
            });
    }

    private async Task AttackCulprit(BotBehaviourController controller, CancellationToken token)
    {
        controller.BlockSwitchBehaviour(true);
        // From here the hunt counts as done: the hunter's flag and the detector's culprit are
        // cleared. An exit before this point skips that, which is what lets the next hunt resume.
        AfterPunishAction?.Invoke();
        var anim = TeacherSteps.Anim(controller);
        if (anim is not null)
        {
            anim.ChangeAnim(nameof(TeacherAnimTrigger.Slap), true);
            // The negative offset ends the wait early, at the moment of the hit: with a 2 s
            // animation, after 1.1 s.
            await anim.WaitForEndOfAnimation(-HitBeforeEnd);
        }

        token.ThrowIfCancellationRequested();
        audio?.PlaySound("sfx_studentpainful", false, 1f, 0f, false);
        // Checked again because the culprit can disappear during the swing; the pain sound above
        // plays either way.
        if (Culprit is { IsAlive: true } culprit)
        {
            culprit.SceneObject.GetComponentInChildren<Animbase>(includeInactive: true)?.ChangeAnim(nameof(StudentAnimTrigger.GetSlap), true);
            // A classmate only gets the animation; the signal, the log entry and the slap sound
            // are for the player.
            if (culprit.SceneObject.GetComponent<PlayerIdentifier>() is not null)
            {
                signalBus?.Fire(default(GetTeacherSlapSignal));
                BotServices.Find<ITrackingService>(this)?.LogPlayerSlap();
                audio?.PlaySound("sfx_teacherslap", false, 1f, 0f, false);
            }
        }

        await TeacherSteps.Wait(this, AfterHitSeconds, token);
        token.ThrowIfCancellationRequested();
        // Lifted before the switch below, which the block would otherwise hold back.
        controller.BlockSwitchBehaviour(false);
        TeacherSteps.SwitchToRandom(controller);
    }

    protected override void Awake()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        audio = BotServices.Audio(this);
    }
}
