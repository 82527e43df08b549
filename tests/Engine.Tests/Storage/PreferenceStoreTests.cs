using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private const string HammerVariable = "ENGINE_TESTS_PREFERENCE_HAMMER_DIR";
    private readonly string directory = Directory.CreateTempSubdirectory("prefs-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void Values_read_back_by_type_and_missing_or_mistyped_keys_give_the_default()
    {
        var store = new PreferenceStore(null);
        store.SetString("name", "Ada");
        store.SetInt("coins", 42);
        store.SetFloat("volume", 0.25f);

        Assert.Equal(("Ada", 42, 0.25f), (store.GetString("name"), store.GetInt("coins"), store.GetFloat("volume")));
        Assert.Equal(("", 0, 0f), (store.GetString("missing"), store.GetInt("missing"), store.GetFloat("missing")));
        Assert.Equal(7, store.GetInt("name", 7));
        Assert.Equal("x", store.GetString("coins", "x"));

        store.SetString("coins", "many");
        Assert.Equal(0, store.GetInt("coins"));
        store.DeleteKey("coins");
        Assert.False(store.HasKey("coins"));
    }

    [Fact]
    public void What_was_flushed_survives_a_restart_and_nothing_else()
    {
        var first = new PreferenceStore(directory);
        first.SetString("LD-Thing", "{\"a\":\"é\\n\"}");
        first.SetInt("SessionCount", int.MinValue);
        first.SetFloat("f", float.Epsilon);
        first.Flush();
        first.SetInt("unflushed", 1);

        var second = new PreferenceStore(directory);
        Assert.Equal("{\"a\":\"é\\n\"}", second.GetString("LD-Thing"));
        Assert.Equal(int.MinValue, second.GetInt("SessionCount"));
        Assert.Equal(float.Epsilon, second.GetFloat("f"));
        Assert.False(second.HasKey("unflushed"));
        Assert.False(File.Exists(second.FilePath + ".tmp"));
    }

    [Fact]
    public void Flushes_from_many_threads_neither_fail_nor_lose_the_last_values()
    {
        var store = new PreferenceStore(directory);
        var failures = 0;
        Parallel.For(0, 200, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            store.SetInt("k" + (i % 8), i);
            try
            {
                store.Flush();
            }
            catch (IOException)
            {
                Interlocked.Increment(ref failures);
            }
        });

        // Every value was set before some flush began, so the file written last holds them all.
        Assert.Equal(0, failures);
        Assert.Equal(200, store.FlushCount);
        var reopened = new PreferenceStore(directory);
        for (var k = 0; k < 8; k++)
        {
            Assert.Equal(store.GetInt("k" + k), reopened.GetInt("k" + k));
        }
    }

    [Theory]
    [InlineData("{\"entries\": {\"a\": ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"entries\": {\"a\": {\"type\": \"int\", \"value\": \"x\"}}}")]
    [InlineData("{\"entries\": {\"a\": {\"type\": \"float\", \"value\": null}}}")]
    [InlineData("{\"entries\": {\"a\": {\"type\": \"colour\", \"value\": 1}}}")]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(Path.Combine(directory, PreferenceStore.FileName), content);
        using var log = Log.Capture();

        var store = new PreferenceStore(directory);

        Assert.False(store.HasKey("a"));
        Assert.Single(log.Entries, e => e.Channel == LogChannel.Warning);
        var aside = Assert.Single(Directory.GetFiles(directory, "*.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_process_killed_while_flushing_leaves_the_last_flushed_file_whole()
    {
        for (var round = 0; round < 3; round++)
        {
            using var child = StartHammer();
            var lastFlushed = -1;
            while (lastFlushed < 10 + (round * 7))
            {
                var line = child.StandardOutput.ReadLine() ?? throw new InvalidOperationException("hammer ended early: " + child.StandardError.ReadToEnd());
                lastFlushed = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }

            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            using var log = Log.Capture();
            var store = new PreferenceStore(directory);
            Assert.Empty(log.Entries);
            Assert.True(store.GetInt("n") >= lastFlushed, $"read {store.GetInt("n")} after flush {lastFlushed}");
            Assert.Equal(store.GetInt("n"), int.Parse(store.GetString("payload")[..8], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private Process StartHammer()
    {
        var assembly = Assembly.GetExecutingAssembly().Location;
        var apphost = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        var info = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { "exec", assembly } };
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        info.Environment[HammerVariable] = directory;
        return Process.Start(info)!;
    }

    // In a child process started by the test above: flush as fast as possible until killed,
    // printing each completed flush. Runs before the test runner's own entry point.
    [ModuleInitializer]
    internal static void HammerWhenAsked()
    {
        var dir = Environment.GetEnvironmentVariable(HammerVariable);
        if (dir is null)
        {
            return;
        }

        var store = new PreferenceStore(dir);
        var filler = new string('x', 512 * 1024);
        for (var n = store.GetInt("n") + 1; ; n++)
        {
            store.SetInt("n", n);
            store.SetString("payload", n.ToString("D8", System.Globalization.CultureInfo.InvariantCulture) + filler);
            store.Flush();
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }
}
