using Engine;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;

/// <summary>Takes the beaten fight teacher out of the scene, so the win cut-scene has the stage.</summary>
public sealed class DisableTeacherByLose : Behaviour
{
    [RuntimeState]
    private SignalBus? signalBus;

    protected override void Awake()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        signalBus?.Subscribe<OnTeacherLoseSignal>(OnTeacherLose);
    }

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<OnTeacherLoseSignal>(OnTeacherLose);

    private void OnTeacherLose()
    {
        if (SceneObject.IsAlive)
        {
            SceneObject.SetActive(false);
        }
    }
}
