using Engine;

namespace Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit.Interface;

/// <summary>What a bot does once an item effect on it has ended; one implementation per game mode.</summary>
public interface IDoActionAfterEffect
{
    void DoAction(BotBehaviourController botBehaviourController, Transform? realCulprit);
}
