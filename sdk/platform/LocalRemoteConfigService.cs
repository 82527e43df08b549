using Engine.Logging;
using Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sdk.Platform;

/// <summary>
/// The desktop remote-configuration service: its "server" is a JSON object in a file shipped
/// beside the build, one member per key. Text members are taken as they are; other members as
/// their compact JSON text. A missing or empty file is a server without values; a file that is not
/// a JSON object, or not a regular file of bounded size, makes the fetch fail. Everything completes at once on the calling thread.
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

    /// <summary>
    /// The members of a JSON object text, in file order; a repeated key keeps its first place and its
    /// last value. A value that cannot be read (a number beyond any range) is left out with an
    /// error naming its key, and the other keys are kept.
    /// </summary>
    internal static List<KeyValuePair<string, string>> Parse(string text)
    {
        var values = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrWhiteSpace(text))
        {
            return values;
        }

        System.Text.Json.JsonDocument document;
        try
        {
            document = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (System.Text.Json.JsonException exception)
        {
            throw new InvalidDataException("The remote configuration is not JSON: " + exception.Message, exception);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
            {
                throw new InvalidDataException("The remote configuration is not one JSON object.");
            }

            var places = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                string value;
                try
                {
                    value = ValueText(member.Value.GetRawText());
                }
                catch (JsonException exception)
                {
                    Log.Error("Remote configuration key " + member.Name + " has a value that cannot be read, left out: " + exception.Message);
                    continue;
                }

                var pair = new KeyValuePair<string, string>(member.Name, value);
                if (places.TryGetValue(member.Name, out var place))
                {
                    values[place] = pair;
                }
                else
                {
                    places[member.Name] = values.Count;
                    values.Add(pair);
                }
            }
        }

        return values;
    }

    /// <summary>Files larger than this are not read: the values are a configuration, not a data set.</summary>
    internal const long MaxFileBytes = 16L * 1024 * 1024;

    // Texts as they are; other values as their compact JSON text.
    private static string ValueText(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Decimal };
        var token = JToken.ReadFrom(reader);
        return token.Type switch
        {
            JTokenType.String => (string)token!,
            JTokenType.Null => "",
            _ => token.ToString(Formatting.None),
        };
    }

    private static List<KeyValuePair<string, string>> Read(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        // A FIFO or a device in its place must neither stall the start nor exhaust memory.
        return RegularFile.TryReadAllText(path, MaxFileBytes, out var text, out var problem)
            ? Parse(text)
            : throw new IOException(problem);
    }
}
