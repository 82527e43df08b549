using Lumeno.Script.Gameplay.Player;

namespace Lumeno.Script.Signals;

/// <summary>A rhythm-mode game was won or lost.</summary>
public readonly record struct OnChangeWinLoseStateSignal(PlayerWinLoseState State);
