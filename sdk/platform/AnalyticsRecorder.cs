/*
 * Records analytics events in memory and optionally in a file. Both LogEvent overloads go through
 * Record, which stamps the time, adds the event to the list and, if a path is set, has Append
 * write one JSON line. The first IOException or UnauthorizedAccessException while writing ends
 * file output for this recorder, while the list keeps growing.
 */
using System.Globalization;
using Engine.Logging;
using Newtonsoft.Json;

namespace Sdk.Platform;

/// <summary>
/// The desktop analytics service: keeps every event in memory and, when given a file, appends
/// each as one JSON line there for inspection.
/// </summary>
public sealed class AnalyticsRecorder(string? filePath = null, TimeProvider? clock = null) : IAnalyticsService
{
    private readonly List<AnalyticsEvent> events = [];
    private readonly TimeProvider clock = clock ?? TimeProvider.System;
    private bool fileFailed;

    /// <summary>The JSON-lines file, or null to keep events in memory only.</summary>
    public string? FilePath { get; } = filePath;

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            // Returns a snapshot, so a caller can enumerate it while other threads log.
            lock (events)
            {
                return events.ToArray();
            }
        }
    }

    public void LogEvent(string name) => Record(name, []);

    public void LogEvent(string name, AnalyticsParameter[] parameters) => Record(name, parameters ?? []);

    private void Record(string name, AnalyticsParameter[] parameters)
    {
        // The spread copies the array, so a caller may reuse its own afterwards.
        var recorded = new AnalyticsEvent(name, [.. parameters], clock.GetUtcNow());
        // Holding the lock through the append keeps file lines in list order and guards
        // fileFailed.
        lock (events)
        {
            events.Add(recorded);
            if (FilePath is { } path && !fileFailed)
            {
                Append(path, recorded);
            }
        }
    }

    private void Append(string path, AnalyticsEvent recorded)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("time");
            writer.WriteValue(recorded.Time.ToString("O", CultureInfo.InvariantCulture));
            writer.WritePropertyName("event");
            writer.WriteValue(recorded.Name);
            writer.WritePropertyName("parameters");
            writer.WriteStartObject();
            foreach (var parameter in recorded.Parameters)
            {
                writer.WritePropertyName(parameter.Name);
                writer.WriteValue(parameter.Value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        // Exception types not caught below reach the LogEvent caller, with the event already in
        // the list.
        try
        {
            // A bare file name gives an empty directory, which CreateDirectory would reject with
            // an exception.
            if (Path.GetDirectoryName(path) is { Length: > 0 } directory)
            {
                Directory.CreateDirectory(directory);
            }

            File.AppendAllText(path, text + "\n");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // One line is enough: the events are still kept in memory.
            fileFailed = true;
            Log.Error("Analytics file " + path + " cannot be written: " + exception.Message);
        }
    }
}
