using Engine.Assets;
using Engine.Scenes;
using Engine.Tasks;
using Gameplay.StateMachine.Game.Interface;
using Kitrel.StateMachines;
using Lumeno.Content.Scenes;

namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>The home state: loads the home scene, whose home screen lets the player choose a mode.</summary>
public sealed class ChooseChapterState : IState, IHaveStateMachine
{
    private readonly AssetCatalog assets;

    public ChooseChapterState(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        this.assets = assets;
    }

    public global::Kitrel.StateMachines.StateMachine StateMachine { get; set; } = null!;

    public void Enter() => LoadHome().Forget();

    public Task Exit() => Task.CompletedTask;

    private async Task LoadHome()
    {
        // The states' scene loads go to the engine directly, not through the asset library.
        await assets.LoadSceneAsync(MainScene.Name, LoadSceneMode.Single, activateOnLoad: true, priority: 100).Task;
    }
}
