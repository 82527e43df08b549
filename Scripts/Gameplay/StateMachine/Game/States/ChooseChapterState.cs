using Engine;
using Engine.Scenes;
using Engine.Tasks;
using Gameplay.StateMachine.Game.Interface;
using Kitrel.StateMachines;
using Lumeno.Content.Scenes;

namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>The home state: loads the home scene, whose home screen lets the player choose a mode.</summary>
public sealed class ChooseChapterState : IState, IHaveStateMachine
{
    public global::Kitrel.StateMachines.StateMachine StateMachine { get; set; } = null!;

    public void Enter() => LoadHome().Forget();

    public Task Exit() => Task.CompletedTask;

    private static async Task LoadHome()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is current.");

        // The states' scene loads go to the engine directly, not through the asset library.
        await engine.Assets.LoadSceneAsync(MainScene.Name, LoadSceneMode.Single, activateOnLoad: true, priority: 100).Task;
    }
}
