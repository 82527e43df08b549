using Lumeno.Script.UIs.MiniGame;

namespace Lumeno.Script.Signals;

/// <summary>The player chose to play the offered mini-game.</summary>
public readonly record struct OpenPopupMiniGameSignal(MiniGameType MiniGameType);
