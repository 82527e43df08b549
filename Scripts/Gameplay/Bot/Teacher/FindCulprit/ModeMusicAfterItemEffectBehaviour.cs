using Engine;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.MusicMode;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit.Interface;

namespace Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;

/// <summary>In the music mode the teacher walks back to his place after every effect.</summary>
public sealed class ModeMusicAfterItemEffectBehaviour : Behaviour, IDoActionAfterEffect
{
    [RuntimeState]
    private Transform? startTransform;

    public void DoAction(BotBehaviourController botBehaviourController, Transform? realCulprit)
    {
        ArgumentNullException.ThrowIfNull(botBehaviourController);
        botBehaviourController.SwitchBehaviour<ReturnOriginalPlaceBehaviour>();
    }

    protected override void Start() => startTransform = Transform;
}
