using Engine;

namespace Tabrun.BlueprintControlFlow;

/// <summary>
/// Where the game-data tables come from: the shipped resources, or the archive the blueprint
/// server names for <see cref="currentBlueprintVersion"/>. Loaded from the resource
/// "GameConfigs/BlueprintConfig"; the values set there win over these defaults.
/// </summary>
public class BlueprintConfig
{
    public const string ResourcePath = "GameConfigs/BlueprintConfig";

    public string currentBlueprintVersion = "0.0.1";

    public bool isResourceMode = true;

    /// <summary>The info request; {0} is the version. The host is the server's setting.</summary>
    public string fetchBlueprintUri = "https://blueprint-server.invalid/api/v1/projects/tarnwick-development/blueprints/{0}/info";

    public string resourceBlueprintPath = "BlueprintData/";

    public string blueprintFileType = ".csv";

    /// <summary>Longest wait, in seconds, for the next part of the info answer.</summary>
    public float infoIdleTimeoutSeconds = 5f;

    /// <summary>Longest wait, in seconds, for the next part of the archive download.</summary>
    public float downloadIdleTimeoutSeconds = 5f;

    /// <summary>The whole remote step (info, download, check, unpack) ends by then, in seconds; the shipped tables are read otherwise.</summary>
    public float remoteDeadlineSeconds = 10f;

    /// <summary>The application's persistent data folder, taken when the asset is made.</summary>
#pragma warning disable RS0030 // a configuration asset is made before any service can hand it an engine; it takes the data folder of the engine that makes it
    protected string persistentDataPath = GameEngine.Current?.DataDirectory ?? string.Empty;
#pragma warning restore RS0030

    public string FetchBlueprintUri => string.Format(System.Globalization.CultureInfo.InvariantCulture, fetchBlueprintUri, currentBlueprintVersion);

    public bool IsResourceMode => isResourceMode;

    public virtual string BlueprintZipFilepath => persistentDataPath + "/Blueprints_v" + currentBlueprintVersion + ".zip";

    public string ResourceBlueprintPath => resourceBlueprintPath;

    public string BlueprintFileType => blueprintFileType;

    public TimeSpan InfoIdleTimeout => Seconds(infoIdleTimeoutSeconds, 5f);

    public TimeSpan DownloadIdleTimeout => Seconds(downloadIdleTimeoutSeconds, 5f);

    public TimeSpan RemoteDeadline => Seconds(remoteDeadlineSeconds, 10f);

    // A limit of zero, below or not a number would either fail every start or wait for ever.
    private static TimeSpan Seconds(float value, float fallback) =>
        TimeSpan.FromSeconds(float.IsFinite(value) && value > 0f ? Math.Min(value, 3600f) : fallback);
}
