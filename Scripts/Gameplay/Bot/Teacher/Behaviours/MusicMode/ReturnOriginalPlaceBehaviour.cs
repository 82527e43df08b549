using Engine;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.MusicMode;

/// <summary>Holds the music teacher's walk home in his behaviour list until the music mode is built; entering it does nothing yet.</summary>
public class ReturnOriginalPlaceBehaviour : Behaviour, IBotEnterBehaviour
{
    public virtual void EnterBehaviour(BotBehaviourController controller)
    {
    }
}
