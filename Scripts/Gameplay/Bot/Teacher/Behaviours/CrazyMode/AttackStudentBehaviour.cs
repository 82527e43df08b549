using Engine;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;

/// <summary>Holds the crazy-fight teacher's place in his behaviour list until the fight is built; entering it does nothing yet.</summary>
public class AttackStudentBehaviour : Behaviour, IBotEnterBehaviour
{
    public virtual void EnterBehaviour(BotBehaviourController controller)
    {
    }
}
