namespace Engine;

public sealed class GameEngineOptions
{
    /// <summary>Folder of saved data (the preference file); null keeps preferences in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Name of the empty scene that is active before the first load.</summary>
    public string StartupSceneName { get; init; } = "Startup";
}
