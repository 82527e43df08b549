/*
 * Switches the teacher's physics off on PauseGameSignal and on again at ResumeGameSignal, through
 * handlers inherited from BotPhysicController. Awake must find the bus before Start subscribes,
 * and OnDestroy takes both handlers off again.
 */
using Engine;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Bot.Teacher;

/// <summary>The teacher's body freezes while a tutorial holds the game.</summary>
public sealed class TeacherPhysicController : BotPhysicController
{
    [RuntimeState]
    private SignalBus? signalBus;

    protected override void Awake()
    {
        Rb = SceneObject.GetComponent<Engine.Physics.Rigidbody>();
        // Without an engine or a registered SignalBus the field stays null, and the later calls on
        // it do nothing.
        if (Engine is { } engine && DIExtensions.GetCurrentContainer(engine).TryResolve<SignalBus>(out var bus))
        {
            signalBus = bus;
        }
    }

    protected override void Start()
    {
        signalBus?.Subscribe<PauseGameSignal>(DisablePhysics);
        signalBus?.Subscribe<ResumeGameSignal>(EnablePhysics);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<PauseGameSignal>(DisablePhysics);
        signalBus?.TryUnsubscribe<ResumeGameSignal>(EnablePhysics);
    }
}
