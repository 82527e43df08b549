using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Game.Tests.Bots;

/// <summary>Writes "name enter", "name update" and "name exit" to a shared list; enter can run a step of the test's own.</summary>
internal class RecordingBehaviour : Behaviour, IBotEnterBehaviour, IBotUpdateBehaviour, IBotExitBehaviour
{
    public List<string>? Calls;

    public Action<BotBehaviourController>? OnEnter;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        Calls?.Add(SceneObject.Name + " enter");
        OnEnter?.Invoke(controller);
    }

    public void UpdateBehaviour(BotBehaviourController controller) => Calls?.Add(SceneObject.Name + " update");

    public void ExitBehaviour(BotBehaviourController controller) => Calls?.Add(SceneObject.Name + " exit");
}

/// <summary>A second kind, so lookups by type can tell them apart.</summary>
internal sealed class OtherBehaviour : RecordingBehaviour;

/// <summary>A kind no bot lists.</summary>
internal sealed class AbsentBehaviour : RecordingBehaviour;
