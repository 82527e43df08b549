namespace Gameplay.StateMachine.Game.Interface;

/// <summary>Marks the game's mode states.</summary>
public interface IGameState;
