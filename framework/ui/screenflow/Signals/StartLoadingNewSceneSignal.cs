namespace Tekvel.Scripts.UIModule.ScreenFlow.Signals;

/// <summary>Fired before scenes load; the screen manager clears its lists. The fields hold scene names despite their names.</summary>
public class StartLoadingNewSceneSignal
{
    /// <summary>The scenes being left.</summary>
    public List<string> CurrentScreenName { get; set; } = [];

    /// <summary>The scenes being loaded.</summary>
    public List<string> TargetScreenName { get; set; } = [];

    /// <summary>The scene that becomes active.</summary>
    public string ActiveScreenName { get; set; } = string.Empty;
}
