namespace Lumeno.Script.UIs.Header;

/// <summary>What a screen tells its top bar.</summary>
public sealed class HeaderModel
{
    /// <summary>Whether the pause popup may offer the way home; the home screen itself says no.</summary>
    public bool CanShowBtnHome { get; set; }
}
