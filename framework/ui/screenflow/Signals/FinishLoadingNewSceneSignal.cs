namespace Tekvel.Scripts.UIModule.ScreenFlow.Signals;

/// <summary>Fired after scenes have loaded. The fields hold scene names despite their names.</summary>
public class FinishLoadingNewSceneSignal
{
    /// <summary>The scenes being left.</summary>
    public List<string> CurrentScreenName { get; set; } = [];

    /// <summary>The scenes being loaded.</summary>
    public List<string> TargetScreenName { get; set; } = [];

    /// <summary>The scene that becomes active.</summary>
    public string ActiveScreenName { get; set; } = string.Empty;
}
