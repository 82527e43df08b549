/*
 * Exercises PreferenceStore against real files in a temporary folder, one per test case, which
 * Dispose deletes. Most tests write through one store and read through a second on the same
 * folder, because only a new store shows what reached the disk. Two tests need a separate process:
 * StartChild runs this test assembly again with an environment variable that names the folder, and
 * a module initializer there sees the variable and acts as the child. Failures are judged by the
 * returned bool, the flush counters, the captured log and the files left in the folder.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The value is the folder the child writes to; a process without the variable leaves the
    /// initializer at once and runs as an ordinary test process.
    /// </summary>
    private const string HammerVariable = "ENGINE_TESTS_PREFERENCE_HAMMER_DIR";
    private const string ExitAfterFlushVariable = "ENGINE_TESTS_PREFERENCE_EXIT_DIR";
    private readonly string directory = Directory.CreateTempSubdirectory("prefs-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void Values_read_back_by_type_and_missing_or_mistyped_keys_give_the_default()
    {
        // With no folder given, the store is used purely in memory here: set, get and delete, with
        // no flush.
        var store = new PreferenceStore(null);
        store.SetString("name", "Ada");
        store.SetInt("coins", 42);
        store.SetFloat("volume", 0.25f);

        Assert.Equal(("Ada", 42, 0.25f), (store.GetString("name"), store.GetInt("coins"), store.GetFloat("volume")));
        Assert.Equal(("", 0, 0f), (store.GetString("missing"), store.GetInt("missing"), store.GetFloat("missing")));
        Assert.Equal(7, store.GetInt("name", 7));
        // No conversion between types: "coins" holds the int 42, yet a string read gives the
        // fallback "x", not "42".
        Assert.Equal("x", store.GetString("coins", "x"));

        // Setting a key under another type replaces the entry, so the int read below falls back to
        // 0.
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
        // The smallest int and the smallest positive float show that the file's text form loses
        // nothing at the edges of the ranges.
        first.SetInt("SessionCount", int.MinValue);
        first.SetFloat("f", float.Epsilon);
        first.Flush();
        // Set after the flush, so it lives only in the first store's memory and the second store
        // must not know it.
        first.SetInt("unflushed", 1);

        var second = new PreferenceStore(directory);
        Assert.Equal("{\"a\":\"é\\n\"}", second.GetString("LD-Thing"));
        Assert.Equal(int.MinValue, second.GetInt("SessionCount"));
        Assert.Equal(float.Epsilon, second.GetFloat("f"));
        Assert.False(second.HasKey("unflushed"));
        Assert.False(File.Exists(second.FilePath + ".tmp"));
    }

    [Fact]
    public async Task Entries_too_large_for_the_file_to_be_read_back_are_refused_and_the_file_on_disk_is_kept()
    {
        var first = new PreferenceStore(directory, null, maxFileBytes: 1024);
        first.SetString("small", "kept");
        Assert.True(first.Flush());
        var before = File.ReadAllBytes(first.FilePath!);

        // The 2048 characters alone exceed the 1024-byte limit, whatever the rest of the file
        // takes. Both kinds of flush must then return false instead of throwing, which makes the
        // failed count 2.
        first.SetString("big", new string('x', 2048));
        using var log = Log.Capture();
        Assert.False(first.Flush());
        Assert.False(await first.FlushAsync());

        Assert.Equal(2, first.FailedFlushCount);
        Assert.Equal(before, File.ReadAllBytes(first.FilePath!));
        // A refused flush must not leave a temporary file beside the kept one.
        Assert.Single(Directory.GetFiles(directory));
        Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains("more than the 1024", StringComparison.Ordinal));

        // The refusal depends on the present entries only: once the big one is gone, the same
        // store saves again.
        first.DeleteKey("big");
        Assert.True(first.Flush());
        Assert.Equal("kept", new PreferenceStore(directory, null, maxFileBytes: 1024).GetString("small"));
    }

    [Fact]
    public void Flushes_from_many_threads_neither_fail_nor_lose_the_last_values()
    {
        var store = new PreferenceStore(directory);
        var failures = 0;
        Parallel.For(0, 200, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            // The 200 iterations share eight keys, so which value a key ends with depends on
            // thread timing. The reopened store is therefore compared with this store's memory and
            // not with fixed numbers.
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
        // Every call counts as a flush, also when several threads flush at the same moment.
        Assert.Equal(200, store.FlushCount);
        var reopened = new PreferenceStore(directory);
        for (var k = 0; k < 8; k++)
        {
            Assert.Equal(store.GetInt("k" + k), reopened.GetInt("k" + k));
        }
    }

    /// <summary>
    /// The cases are cut-off JSON, an empty file, a root that is no object, a value that does not
    /// fit its type, a null value and an unknown type. None states a version, so the unknown type
    /// counts as damage here, while a file marked version 2 may hold one.
    /// </summary>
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
        // The damaged content must survive unchanged under the new name, so that it can still be
        // looked at or rescued.
        var aside = Assert.Single(Directory.GetFiles(directory, "*.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_process_killed_while_flushing_leaves_the_last_flushed_file_whole()
    {
        // The rounds share one folder and wait for at least 10, 17 and 24, so the kill falls at
        // different points and each new child starts from the file its killed predecessor left.
        for (var round = 0; round < 3; round++)
        {
            using var child = StartHammer();
            var lastFlushed = -1;
            while (lastFlushed < 10 + (round * 7))
            {
                // A null line means the child closed its output, so it ended before it was killed;
                // its error output explains why.
                var line = child.StandardOutput.ReadLine() ?? throw new InvalidOperationException("hammer ended early: " + child.StandardError.ReadToEnd());
                lastFlushed = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }

            child.Kill(entireProcessTree: true);
            // The file may be judged only once the child is gone, as it could still be writing
            // until then.
            child.WaitForExit();

            using var log = Log.Capture();
            var store = new PreferenceStore(directory);
            // A half-written file would be set aside with a warning, so an empty log shows that it
            // loaded whole.
            Assert.Empty(log.Entries);
            // The child may finish more flushes between its last line read here and the kill, so
            // the stored number may be higher but never lower.
            Assert.True(store.GetInt("n") >= lastFlushed, $"read {store.GetInt("n")} after flush {lastFlushed}");
            // The payload starts with n as eight digits, so n = 12 goes with "00000012xxx...".
            // Equal numbers show that both entries come from the same flush.
            Assert.Equal(store.GetInt("n"), int.Parse(store.GetString("payload")[..8], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Each kind defeats a plain read in its own way, and the store must neither hang, throw nor
    /// replace the file. Kinds the system or user cannot provide are skipped.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("over 2 GiB")]
    [InlineData("read error")]
    [InlineData("no read permission")]
    public void A_file_that_cannot_be_read_is_logged_kept_untouched_and_never_overwritten(string kind)
    {
        var file = Path.Combine(directory, PreferenceStore.FileName);
        switch (kind)
        {
            case "fifo":
                SkipUnlessLinux();
                // Opening a fifo for reading normally blocks until a writer comes, so a store that
                // simply opened the file would hang here. The mode 0x1B6 is octal 666, read and
                // write for all before the umask.
                Assert.Equal(0, MakeFifo(file, 0x1B6));
                break;
            case "link to /dev/zero":
                SkipUnlessLinux();
                // /dev/zero has no end, so reading until the end of the file would never finish.
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "over 2 GiB":
                // Sparse: no disk is used for the zeros.
                using (var big = new FileStream(file, FileMode.CreateNew))
                {
                    // One byte over 2 GiB is more than a single byte array can hold.
                    big.SetLength((2L * 1024 * 1024 * 1024) + 1);
                }

                break;
            case "read error":
                // Reading one's own memory at address 0 fails with an I/O error, for root too.
                SkipUnlessLinux();
                File.CreateSymbolicLink(file, "/proc/self/mem");
                break;
            default:
                if (OperatingSystem.IsWindows() || Environment.UserName == "root")
                {
                    Assert.Skip("Permissions do not stop this user from reading.");
                }

                File.WriteAllText(file, "{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":1}}}");
                if (!OperatingSystem.IsWindows())
                {
                    // The owner may still write but not read, so the file stays as it is only if
                    // the store itself declines to save over it.
                    File.SetUnixFileMode(file, UnixFileMode.UserWrite);
                }

                break;
        }

        // Taken before the store is made, so that changes made while loading show up as well as
        // those made by the flush.
        var before = Describe(file);
        using var log = Log.Capture();

        var store = new PreferenceStore(directory);
        store.SetInt("a", 2);

        Assert.False(store.Flush());
        Assert.False(store.HasKey("b"));
        Assert.Equal(1, store.FailedFlushCount);
        // The capture spans both loading and flushing, and each reports the trouble once.
        Assert.Equal(2, log.Entries.Count(e => e.Channel == LogChannel.Error));
        Assert.Equal(before, Describe(file));
        // Counts links and folders too, so neither a temporary file nor a copy set aside may have
        // appeared.
        Assert.Single(Directory.GetFileSystemEntries(directory));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read()
    {
        // EF BB BF is the UTF-8 byte order mark. The file is written as bytes because
        // File.WriteAllText writes no mark by default.
        File.WriteAllBytes(
            Path.Combine(directory, PreferenceStore.FileName),
            [0xEF, 0xBB, 0xBF, .. "{\"version\":1,\"entries\":{\"name\":{\"type\":\"string\",\"value\":\"Ada\"}}}"u8]);
        using var log = Log.Capture();

        Assert.Equal("Ada", new PreferenceStore(directory).GetString("name"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_file_of_a_newer_format_is_read_as_far_as_known_and_copied_aside_before_the_first_save()
    {
        var file = Path.Combine(directory, PreferenceStore.FileName);
        var newer = "{\"version\":2,\"entries\":{\"coins\":{\"type\":\"int\",\"value\":5},\"when\":{\"type\":\"date\",\"value\":\"2030\"}}}";
        File.WriteAllText(file, newer);
        using var log = Log.Capture();

        var store = new PreferenceStore(directory);
        var copy = PreferenceStore.NewerFormatCopyPath(file, 2);

        // Of the two entries only "coins" has a type known here; "when", a date, does not stop it
        // from being read.
        Assert.Equal(5, store.GetInt("coins"));
        Assert.Single(log.Entries, e => e.Channel == LogChannel.Warning);
        // Loading alone makes no copy. It is due at the first save, the moment the newer content
        // would be lost.
        Assert.False(File.Exists(copy));

        store.SetInt("coins", 6);
        Assert.True(store.Flush());
        Assert.Equal(newer, File.ReadAllText(copy));
        Assert.Equal(6, new PreferenceStore(directory).GetInt("coins"));

        // Only the newer file is kept; what this version writes later is not copied again.
        File.Delete(copy);
        Assert.True(store.Flush());
        Assert.False(File.Exists(copy));
    }

    [Fact]
    public void A_damaged_file_another_process_set_aside_first_leaves_the_store_free_to_save()
    {
        var file = Path.Combine(directory, PreferenceStore.FileName);
        File.WriteAllText(file, "{");
        using var log = Log.Capture();

        // The callback plays the other process: during loading it moves the damaged file to a
        // different name. Nothing then stands at the store's path that a save could destroy, so
        // flushing stays allowed.
        var store = new PreferenceStore(directory, (damaged, aside) => File.Move(damaged, aside + "-other"));
        store.SetInt("a", 1);

        Assert.Single(log.Entries, e => e.Channel == LogChannel.Warning);
        Assert.True(store.Flush());
        Assert.Equal(1, new PreferenceStore(directory).GetInt("a"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_is_kept_and_not_overwritten()
    {
        var file = Path.Combine(directory, PreferenceStore.FileName);
        File.WriteAllText(file, "{");
        using var log = Log.Capture();

        // A folder in the way fails the move for every user, as a read-only folder does.
        var store = new PreferenceStore(directory, (_, aside) => Directory.CreateDirectory(Path.Combine(aside, "x")));
        store.SetInt("a", 1);

        // Unlike in the test above, the damaged file is still in place, so a save would destroy
        // the only copy and must be refused.
        Assert.False(store.Flush());
        Assert.Equal("{", File.ReadAllText(file));
        Assert.Equal(2, log.Entries.Count(e => e.Channel == LogChannel.Error));
    }

    [Fact]
    public void Two_stores_on_one_folder_never_fail_each_others_flush()
    {
        var first = new PreferenceStore(directory);
        var second = new PreferenceStore(directory);
        using var log = Log.Capture();

        Parallel.For(0, 200, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var store = i % 2 == 0 ? first : second;
            store.SetInt("k", i);
            Assert.True(store.Flush());
        });

        // Each store has its own entries, so whichever writes last decides the content. Only the
        // success of the flushes is promised, not a merged result.
        Assert.Equal((0, 0), (first.FailedFlushCount, second.FailedFlushCount));
        Assert.Empty(log.Entries);
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(directory).Select(Path.GetFileName));
    }

    [Fact]
    public void A_flush_that_fails_is_logged_as_an_error_and_counted()
    {
        // A folder where the file should be: no user can replace it with the written file.
        Directory.CreateDirectory(Path.Combine(directory, PreferenceStore.FileName));
        var store = new PreferenceStore(directory);
        store.SetInt("a", 1);
        // Capture starts after the store is made, so only what the flush logs is counted.
        using var log = Log.Capture();

        Assert.False(store.Flush());

        // A failed flush raises only the failed count; FlushCount stays at 0.
        Assert.Equal((0, 1), (store.FlushCount, store.FailedFlushCount));
        Assert.Single(log.Entries, e => e.Channel == LogChannel.Error);
        // The one entry is the blocking folder itself, so the failed flush has cleared away its
        // temporary file.
        Assert.Single(Directory.GetFileSystemEntries(directory));
    }

    [Fact]
    public async Task A_flush_off_the_caller_writes_the_entries_as_they_were_and_an_older_one_never_overwrites_a_newer()
    {
        var store = new PreferenceStore(directory);
        store.SetString("name", "first");
        // FlushAsync fixes the entries at the call. The two sets that follow must not reach this
        // write, even if it has not begun yet.
        var early = store.FlushAsync();
        store.SetString("name", "second");
        store.SetInt("later", 1);

        Assert.True(await early);
        Assert.Equal("first", new PreferenceStore(directory).GetString("name"));
        Assert.False(new PreferenceStore(directory).HasKey("later"));

        // These twenty flushes carry "second", while the flush on this thread carries "third".
        // Whatever order they finish in, "third" must be what stays on disk.
        var writes = Enumerable.Range(0, 20).Select(_ => store.FlushAsync()).ToArray();
        store.SetString("name", "third");
        Assert.True(store.Flush());
        Assert.All(await Task.WhenAll(writes), Assert.True);

        Assert.True(store.WaitForPendingWrites(TimeSpan.FromSeconds(30)));
        // The count is 1 early flush, 20 queued and 1 on this thread, 22 in all, so a flush counts
        // even when a newer one has overtaken it.
        Assert.Equal((0, 22), (store.PendingWriteCount, store.FlushCount));
        Assert.Equal("third", new PreferenceStore(directory).GetString("name"));
    }

    [Fact]
    public void A_flush_off_the_caller_is_on_disk_when_the_process_has_exited()
    {
        using var child = StartChild(ExitAfterFlushVariable);
        Assert.True(child.WaitForExit(120_000), "the child did not exit");
        Assert.True(child.ExitCode == 0, child.StandardError.ReadToEnd());

        var store = new PreferenceStore(directory);
        Assert.Equal(7, store.GetInt("n"));
        // The full length shows that the write ran to its end although the child asked to exit
        // right after starting it.
        Assert.Equal(4 * 1024 * 1024, store.GetString("payload").Length);
    }

    private static void SkipUnlessLinux()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("Needs Linux special files.");
        }
    }

    /// <summary>
    /// Uses only metadata, because reading the content would hang or fail for most of the kinds
    /// tested. A missing link target prints as nothing.
    /// </summary>
    private static string Describe(string file)
    {
        var info = new FileInfo(file);
        return $"{info.LinkTarget}|{info.Length}|{info.LastWriteTimeUtc.Ticks}";
    }

    /// <summary>
    /// Returns 0 on success. Callers must check for Linux first.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int MakeFifo(string path, uint mode);

    private Process StartHammer() => StartChild(HammerVariable);

    private Process StartChild(string variable)
    {
        var assembly = Assembly.GetExecutingAssembly().Location;
        // A null extension strips the last one, so "X.dll" becomes "X", the name of the executable
        // outside Windows.
        var apphost = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        // Without a native executable beside the assembly, the child is run through "dotnet exec".
        var info = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { "exec", assembly } };
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        // Both the redirected streams and the added environment variable need a start without the
        // shell.
        info.UseShellExecute = false;
        info.Environment[variable] = directory;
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
        // Half a mebibyte of filler makes each write long enough for a kill to land in the middle
        // of one.
        var filler = new string('x', 512 * 1024);
        // Goes on from the stored number, so the numbers keep rising from one child to the next.
        // The loop has no end, so the test runner never starts in this process.
        for (var n = store.GetInt("n") + 1; ; n++)
        {
            store.SetInt("n", n);
            // D8 pads to exactly eight digits, the length the parent cuts off to compare with n.
            store.SetString("payload", n.ToString("D8", System.Globalization.CultureInfo.InvariantCulture) + filler);
            store.Flush();
            // Printed only after the flush has returned, because the parent takes each number as
            // already on disk. Flushing the console hands it over without delay.
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }

    // In a child process started by the test above: one large flush off the caller, then exit at once.
    [ModuleInitializer]
    internal static void FlushAndExitWhenAsked()
    {
        var dir = Environment.GetEnvironmentVariable(ExitAfterFlushVariable);
        if (dir is null)
        {
            return;
        }

        var store = new PreferenceStore(dir);
        store.SetInt("n", 7);
        store.SetString("payload", new string('x', 4 * 1024 * 1024));
        // Deliberately not awaited. Environment.Exit does not wait for thread-pool work by itself,
        // so the parent finds the whole payload only if the store completes the write during exit.
        _ = store.FlushAsync();
        Environment.Exit(0);
    }
}
