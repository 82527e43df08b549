namespace Lumeno.Script.Gameplay.Bot.IBot;

/// <summary>One frame of the behaviour.</summary>
public interface IBotUpdateBehaviour
{
    void UpdateBehaviour(BotBehaviourController controller);
}
