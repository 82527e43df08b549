/*
 * Tells the pause popup whether to show its home button, which stays hidden unless the opener sets
 * the flag.
 */
namespace Lumeno.Script;

public sealed class UIPopupPauseModel
{
    public bool CanShowBtnHome { get; set; }
}
