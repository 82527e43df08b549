namespace Lumeno.Script.Gameplay.Player;

/// <summary>How a rhythm-mode game has ended so far.</summary>
public enum PlayerWinLoseState
{
    None = 0,
    Lose = 1,
    Win = 2,
}
