/*
 * Names the mini-game on offer, used for both the title and the signal that starts it.
 */
namespace Lumeno.Script.UIs.MiniGame;

public sealed class MiniGamePopupModel
{
    public MiniGameType NameMode { get; set; }
}
