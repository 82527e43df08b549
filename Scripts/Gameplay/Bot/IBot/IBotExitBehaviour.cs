/*
 * Lets BotBehaviourController end the old behaviour before it enters the next.
 */
namespace Lumeno.Script.Gameplay.Bot.IBot;

/// <summary>The behaviour ends.</summary>
public interface IBotExitBehaviour
{
    void ExitBehaviour(BotBehaviourController controller);
}
