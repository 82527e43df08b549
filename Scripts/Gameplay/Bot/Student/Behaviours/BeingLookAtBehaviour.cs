using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours;

/// <summary>Holds the classmate while something else drives it; it does nothing itself.</summary>
public sealed class BeingLookAtBehaviour : Engine.Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public void EnterBehaviour(BotBehaviourController controller)
    {
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
    }
}
