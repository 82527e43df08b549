/*
 * Tells MiniGameLosePresenter which mini-game was lost, and so what a retry should spawn.
 */
namespace Lumeno.Script.UIs.MiniGame;

public sealed class MiniGameLoseModel
{
#pragma warning disable IDE1006 // the name the screens use
    public MiniGameType miniGameType { get; set; }
#pragma warning restore IDE1006
}
