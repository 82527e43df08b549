using System.Globalization;
using System.Text.Json;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// The key-value preference store: strings, ints and floats by key; a key read as another type (or
/// missing) gives the default. A flush writes one file atomically (a temporary file of its own,
/// then a rename), so a crash mid-write leaves the previous file whole and two processes on one
/// folder never spoil each other's write. A damaged file is set aside with a warning and the store
/// starts empty; a file that cannot be read at all is left as it is and never overwritten. Without
/// a folder the store lives in memory only. Entries that would make a file larger than
/// <see cref="MaxFileBytes"/> are not written: the next start would refuse the file, and every save after.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>The format this version writes; a file of a later one is copied aside before it is first overwritten.</summary>
    public const int FormatVersion = 1;

    /// <summary>Files larger than this are not read: saved data is small, and reading must not exhaust memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(10);

    private readonly object gate = new();

    // One file write at a time in this process; a snapshot older than the one on disk is not written.
    private readonly object writeGate = new();
    private readonly object pendingGate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Action<string, string>? beforeSetAside;
    private readonly long maxFileBytes;
    private string? keptReason;
    private int? newerVersion;
    private long snapshots;
    private long written;
    private int pending;
    private int flushCount;
    private int failedFlushCount;

    public PreferenceStore(string? directory)
        : this(directory, null)
    {
    }

    /// <param name="beforeSetAside">Called with the file and its new name just before a damaged file is moved.</param>
    /// <param name="maxFileBytes">The largest file read, and so written.</param>
    internal PreferenceStore(string? directory, Action<string, string>? beforeSetAside, long maxFileBytes = MaxFileBytes)
    {
        this.maxFileBytes = maxFileBytes;
        if (directory is null)
        {
            return;
        }

        this.beforeSetAside = beforeSetAside;
        Directory.CreateDirectory(directory);
        path = System.IO.Path.Combine(directory, FileName);
        Load(path);
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath => path;

    /// <summary>Number of completed flushes since the store was opened.</summary>
    public int FlushCount => Volatile.Read(ref flushCount);

    /// <summary>Number of flushes that did not reach the disk; each was logged as an error.</summary>
    public int FailedFlushCount => Volatile.Read(ref failedFlushCount);

    /// <summary>Flushes started by <see cref="FlushAsync"/> that have not ended yet.</summary>
    public int PendingWriteCount
    {
        get
        {
            lock (pendingGate)
            {
                return pending;
            }
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes of ended processes left in <paramref name="directory"/>
    /// (only names of the store's own pattern); call it only while holding the folder, so no write
    /// in flight loses its file. Returns how many were deleted.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string directory)
    {
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(directory, FileName + ".*.tmp"))
        {
            var middle = System.IO.Path.GetFileName(file)[(FileName.Length + 1)..^".tmp".Length];
            if (middle.Length != 32 || !Guid.TryParseExact(middle, "N", out _))
            {
                continue;
            }

            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The stale temporary file {file} could not be removed: {exception.Message}");
            }
        }

        return removed;
    }

    /// <summary>The copy a file of a later format is kept in: "preferences.json.v2" for format 2.</summary>
    public static string NewerFormatCopyPath(string file, int version) => file + ".v" + version.ToString(CultureInfo.InvariantCulture);

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, value, 0, 0f));
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, null, value, 0f));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, null, 0, value));

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            entries.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    /// <summary>Writes every entry to disk on the calling thread; false (and an error logged) when it did not reach the disk.</summary>
    public bool Flush()
    {
        var snapshot = TakeSnapshot(out var sequence);
        return Write(snapshot, sequence);
    }

    /// <summary>
    /// Takes the entries as they are now and writes them on the thread pool, so the frame does not
    /// wait for the disk. The result tells whether they reached it; the process waits for pending
    /// writes before it exits.
    /// </summary>
    public Task<bool> FlushAsync()
    {
        var snapshot = TakeSnapshot(out var sequence);
        if (path is null)
        {
            return Task.FromResult(Write(snapshot, sequence));
        }

        lock (pendingGate)
        {
            if (pending++ == 0)
            {
                AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
            }
        }

        return Task.Run(() =>
        {
            try
            {
                return Write(snapshot, sequence);
            }
            finally
            {
                lock (pendingGate)
                {
                    if (--pending == 0)
                    {
                        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
                        Monitor.PulseAll(pendingGate);
                    }
                }
            }
        });
    }

    /// <summary>Waits for the writes started by <see cref="FlushAsync"/>; false when some were still running after <paramref name="timeout"/>.</summary>
    public bool WaitForPendingWrites(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (pendingGate)
        {
            while (pending > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(pendingGate, TimeSpan.FromMilliseconds(left)))
                {
                    return pending == 0;
                }
            }
        }

        return true;
    }

    private void OnProcessExit(object? sender, EventArgs e) => WaitForPendingWrites(ExitWait);

    private KeyValuePair<string, Entry>[] TakeSnapshot(out long sequence)
    {
        lock (gate)
        {
            sequence = ++snapshots;
            return path is null ? [] : [.. entries];
        }
    }

    private bool Write(KeyValuePair<string, Entry>[] snapshot, long sequence)
    {
        lock (writeGate)
        {
            if (path is null || sequence <= written)
            {
                // In memory, or a newer snapshot is on disk already.
                flushCount++;
                return true;
            }

            if (keptReason is not null)
            {
                failedFlushCount++;
                Log.Error($"The preferences were not saved: {path} could not be read at start ({keptReason}) and is kept as it is.");
                return false;
            }

            var bytes = Serialize(snapshot);
            if (bytes.LongLength > maxFileBytes)
            {
                // Written, the file would be refused at the next start, and with it every later save.
                failedFlushCount++;
                Log.Error($"The preferences were not saved: they make {bytes.LongLength} bytes, more than the {maxFileBytes} a preference file may hold; {path} is kept as it is.");
                return false;
            }

            var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
            try
            {
                if (newerVersion is { } version)
                {
                    KeepNewerFormatCopy(path, version);
                    newerVersion = null;
                }

                using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(temporary, path, overwrite: true);
                written = sequence;
                flushCount++;
                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                try
                {
                    File.Delete(temporary);
                }
                catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
                {
                    // The write failed already; a stray temporary file changes nothing.
                }

                failedFlushCount++;
                Log.Error($"The preferences could not be saved to {path}: {exception.Message}");
                return false;
            }
        }
    }

    private static void KeepNewerFormatCopy(string file, int version)
    {
        var copy = NewerFormatCopyPath(file, version);
        try
        {
            File.Copy(file, copy, overwrite: true);
        }
        catch (FileNotFoundException)
        {
            // Removed meanwhile: nothing left to keep.
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            entries[key] = entry;
        }
    }

    private void Load(string file)
    {
        if (!File.Exists(file))
        {
            return;
        }

        if (!RegularFile.TryReadAll(file, maxFileBytes, out var bytes, out var problem))
        {
            if (File.Exists(file))
            {
                keptReason = problem;
                Log.Error($"The preference file {file} could not be read ({problem}); it is kept as it is, and the preferences start empty and are not saved this run.");
            }

            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception exception) when (exception is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or OverflowException or ArgumentException)
        {
            entries.Clear();
            newerVersion = null;
            SetAside(file, exception.Message);
            return;
        }

        if (newerVersion is { } version)
        {
            Log.Warning($"The preference file {file} was written by a newer version (format {version}); it is copied to {NewerFormatCopyPath(file, version)} before this version first saves over it.");
        }
    }

    private void Parse(byte[] bytes)
    {
        // Many editors start UTF-8 text with a byte-order mark; the JSON reader does not skip it.
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }

        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Object
            && root.TryGetProperty("version", out var versionElement)
            && versionElement.ValueKind == JsonValueKind.Number
            && versionElement.TryGetInt32(out var version)
            && version > FormatVersion)
        {
            newerVersion = version;
        }

        foreach (var property in root.GetProperty("entries").EnumerateObject())
        {
            if (newerVersion is null)
            {
                entries[property.Name] = ReadEntry(property.Value);
                continue;
            }

            // A later format may hold kinds of entries this version does not know; keep the rest.
            try
            {
                entries[property.Name] = ReadEntry(property.Value);
            }
            catch (Exception exception) when (exception is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or OverflowException or ArgumentException)
            {
            }
        }
    }

    private static Entry ReadEntry(JsonElement value)
    {
        var kind = value.GetProperty("type").GetString();
        var raw = value.GetProperty("value");
        return kind switch
        {
            "string" => new Entry(Kind.String, raw.GetString() ?? string.Empty, 0, 0f),
            "int" => new Entry(Kind.Int, null, raw.GetInt32(), 0f),
            "float" => new Entry(Kind.Float, null, 0, float.Parse(raw.GetString()!, CultureInfo.InvariantCulture)),
            _ => throw new FormatException($"Unknown entry type '{kind}'."),
        };
    }

    private void SetAside(string file, string reason)
    {
        var aside = $"{file}.damaged-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            beforeSetAside?.Invoke(file, aside);
            File.Move(file, aside);
            Log.Warning($"The preference file {file} could not be read ({reason}); it was moved to {aside} and the preferences start empty.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(file))
            {
                keptReason = $"it is damaged and could not be set aside: {exception.Message}";
                Log.Error($"The preference file {file} could not be read ({reason}) nor moved aside ({exception.Message}); it is kept as it is, and the preferences start empty and are not saved this run.");
            }
            else
            {
                // Another process set it aside first.
                Log.Warning($"The preference file {file} could not be read ({reason}); it was set aside by another process and the preferences start empty.");
            }
        }
    }

    private static byte[] Serialize(KeyValuePair<string, Entry>[] snapshot)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("entries");
            foreach (var (key, entry) in snapshot)
            {
                writer.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case Kind.String:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", entry.Text);
                        break;
                    case Kind.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", entry.Int);
                        break;
                    default:
                        // Text keeps every float exactly, NaN and infinities included.
                        writer.WriteString("type", "float");
                        writer.WriteString("value", entry.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private enum Kind
    {
        String,
        Int,
        Float,
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly record struct Entry(Kind Kind, string? Text, int Int, float Float);
}
