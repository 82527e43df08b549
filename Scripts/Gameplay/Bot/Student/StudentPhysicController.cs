using Engine;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Bot.Student;

/// <summary>
/// While a tutorial holds the game the classmate's body freezes and its behaviour cannot change.
/// The resume clears the switch lock whatever it was before the pause; a new effect arriving then
/// cuts the old one short (see the effect behaviour).
/// </summary>
public sealed class StudentPhysicController : BotPhysicController
{
    [RuntimeState]
    private SignalBus? signalBus;

    public BotBehaviourController? behaviourController;

    public void Pause()
    {
        behaviourController?.BlockSwitchBehaviour(true);
        DisablePhysics();
    }

    public void Resume()
    {
        behaviourController?.BlockSwitchBehaviour(false);
        EnablePhysics();
    }

    protected override void Awake()
    {
        Rb = SceneObject.GetComponent<Engine.Physics.Rigidbody>();
        behaviourController = SceneObject.GetComponent<BotBehaviourController>();
        if (Engine is { } engine && DIExtensions.GetCurrentContainer(engine).TryResolve<SignalBus>(out var bus))
        {
            signalBus = bus;
        }
    }

    protected override void Start()
    {
        signalBus?.Subscribe<PauseGameSignal>(Pause);
        signalBus?.Subscribe<ResumeGameSignal>(Resume);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<PauseGameSignal>(Pause);
        signalBus?.TryUnsubscribe<ResumeGameSignal>(Resume);
    }
}
