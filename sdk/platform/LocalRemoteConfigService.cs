using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sdk.Platform;

/// <summary>
/// The desktop remote-configuration service: its "server" is a JSON object in a file shipped
/// beside the build, one member per key. Text members are taken as they are; other members as
/// their compact JSON text. A missing or empty file is a server without values; a file that is not
/// a JSON object makes the fetch fail. Everything completes at once on the calling thread.
/// </summary>
public sealed class LocalRemoteConfigService(string filePath, string appName = "Lumeno", TimeProvider? clock = null) : IRemoteConfigService
{
    private readonly TimeProvider clock = clock ?? TimeProvider.System;
    private List<KeyValuePair<string, string>> fetched = [];
    private List<KeyValuePair<string, string>> active = [];

    public string FilePath { get; } = filePath;

    public string AppName { get; } = appName;

    public IReadOnlyList<KeyValuePair<string, string>> AllValues => active;

    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        try
        {
            fetched = Read(FilePath);
            Info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue, now);
            return Task.CompletedTask;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error("Remote configuration file " + FilePath + " cannot be read: " + exception.Message);
            Info = new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, DateTime.MinValue, now);
            return Task.FromException(exception);
        }
    }

    public Task<bool> ActivateAsync()
    {
        var changed = !ReferenceEquals(fetched, active);
        active = fetched;
        return Task.FromResult(changed);
    }

    /// <summary>The members of a JSON object text, in file order.</summary>
    internal static List<KeyValuePair<string, string>> Parse(string text)
    {
        var values = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrWhiteSpace(text))
        {
            return values;
        }

        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Decimal };
        if (JToken.ReadFrom(reader) is not JObject root || reader.Read())
        {
            throw new InvalidDataException("The remote configuration is not one JSON object.");
        }

        foreach (var member in root.Properties())
        {
            var value = member.Value.Type switch
            {
                JTokenType.String => (string)member.Value!,
                JTokenType.Null => "",
                _ => member.Value.ToString(Formatting.None),
            };
            values.Add(new KeyValuePair<string, string>(member.Name, value));
        }

        return values;
    }

    private static List<KeyValuePair<string, string>> Read(string path) =>
        File.Exists(path) ? Parse(File.ReadAllText(path)) : [];
}
