using Engine;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit.Interface;

namespace Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;

/// <summary>In the classroom a bot that has had an effect goes looking for whoever caused it.</summary>
public sealed class ChangeToEffectFindCulpritBehaviour : Behaviour, IDoActionAfterEffect
{
    public void DoAction(BotBehaviourController botBehaviourController, Transform? realCulprit)
    {
        ArgumentNullException.ThrowIfNull(botBehaviourController);
        if (botBehaviourController.GetBehaviour<AngryFindCulpritBehaviour>() is not { } hunt)
        {
            return;
        }

        hunt.RealCulprit = realCulprit;
        botBehaviourController.SwitchBehaviour<AngryFindCulpritBehaviour>();
    }
}
