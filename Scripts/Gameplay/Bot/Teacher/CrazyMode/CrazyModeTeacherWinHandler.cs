/*
 * Turns fight signals into behaviour switches on the teacher's controller. Awake looks up the
 * signal bus and the student container, Start finds the controller and subscribes, and OnDestroy
 * removes the same three handlers. A win arrives either directly by signal or through a player's
 * death once the students are down as well.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;

/// <summary>The fight teacher's poses at the fight's end: the win once everybody is down, the angry idle again after a revive.</summary>
public sealed class CrazyModeTeacherWinHandler : Behaviour
{
    [RuntimeState]
    private BotBehaviourController? botController;
    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private CrazyModeStudentContainer? crazyModeStudentContainer;

    protected override void Awake()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        crazyModeStudentContainer = BotServices.Find<CrazyModeStudentContainer>(this);
    }

    protected override void Start()
    {
        botController = SceneObject.GetComponent<BotBehaviourController>();
        // Falls back to a scene search when the scope did not supply the container.
        crazyModeStudentContainer ??= Engine?.Scenes.FindFirstComponent<CrazyModeStudentContainer>();
        signalBus?.Subscribe<OnTeacherWinSignal>(WinPose);
        signalBus?.Subscribe<ReviveAllSignal>(AngryIdle);
        signalBus?.Subscribe<OnPlayerDieSignal>(OnPlayerDie);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<OnTeacherWinSignal>(WinPose);
        signalBus?.TryUnsubscribe<ReviveAllSignal>(AngryIdle);
        signalBus?.TryUnsubscribe<OnPlayerDieSignal>(OnPlayerDie);
    }

    private void WinPose()
    {
        // The controller may be missing or already destroyed when a signal arrives; then nothing
        // is switched.
        if (botController is { IsAlive: true } controller)
        {
            controller.SwitchBehaviour<TeacherWinBehaviour>();
        }
    }

    private void AngryIdle()
    {
        if (botController is { IsAlive: true } controller)
        {
            controller.SwitchBehaviour<IdleAngryBehaviour>();
        }
    }

    private void OnPlayerDie()
    {
        // A player's death alone is not a win: while a student still stands, or when no container
        // was found, the teacher keeps his behaviour.
        if (crazyModeStudentContainer is { } students && students.IsStudentsDieAll())
        {
            WinPose();
        }
    }
}
