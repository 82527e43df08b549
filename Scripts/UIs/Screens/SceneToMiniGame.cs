namespace Lumeno.Script.UIs.Screens;

/// <summary>Which cleaning-board mini-game belongs to which classroom scene.</summary>
[Serializable]
public sealed class SceneToMiniGame
{
#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public string miniGameName = string.Empty;
    public string nameScene = string.Empty;
#pragma warning restore CA1051, IDE1006
}
