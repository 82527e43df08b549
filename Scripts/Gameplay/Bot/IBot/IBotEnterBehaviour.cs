/*
 * Lets BotBehaviourController start a behaviour once its update and exit parts are stored.
 */
namespace Lumeno.Script.Gameplay.Bot.IBot;

/// <summary>The behaviour begins.</summary>
public interface IBotEnterBehaviour
{
    void EnterBehaviour(BotBehaviourController controller);
}
