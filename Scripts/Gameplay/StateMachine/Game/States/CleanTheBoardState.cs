using Gameplay.StateMachine.Game.Interface;
using Kitrel.StateMachines;
using Tekvel.Scripts.AssetLibrary;

namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>A board-cleaning state that was never finished; the mini-game runs in the classroom instead.</summary>
public sealed class CleanTheBoardState(IGameAssets gameAssets) : IState, IHaveStateMachine, IGameState
{
    public global::Kitrel.StateMachines.StateMachine StateMachine { get; set; } = null!;

    public IGameAssets GameAssets { get; } = gameAssets;

    public void Enter() => throw new NotImplementedException();

    public Task Exit() => Task.CompletedTask;
}
