/*
 * Covers the life of remote values: the data asset, the cache of the last run, and the fetch that
 * replaces and rewrites that cache. Most tests seed the asset or the cache, touch
 * FireBaseBridge.Instant to start the bridge, run frames, and answer or fail a held fetch through
 * world.Remote. The order matters, since the cache is read as the bridge starts. The last tests
 * exercise LocalRemoteConfigService, which serves values from a local file, without a world.
 */
using Engine;
using Engine.Logging;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests;

public sealed class RemoteConfigTests
{
    [Fact]
    public void Values_come_from_the_asset_then_the_last_runs_cache_then_the_activated_fetch()
    {
        var data = new ZOLV_Data();
        data.FirebaseRemoteDatas["inter_ad_capping_time"] = "30";
        data.FirebaseRemoteDatas["asset_only"] = "a";
        using var world = new SdkWorld(data, remote: new FakeRemoteConfig { Values = null });
        world.Engine.Preferences.SetString(FireBaseBridge.CacheKey, """{"inter_ad_capping_time":"45"}""");

        // The cache already holds 45, but it is not read until the bridge starts, so the asset's
        // 30 is still returned.
        Assert.Equal("30", FireBaseBridge.GetValueRemote("inter_ad_capping_time").StringValue);

        var bridge = FireBaseBridge.Instant;
        world.Engine.RunFrames(3);
        Assert.Equal("45", FireBaseBridge.GetValueRemote("inter_ad_capping_time").StringValue);
        Assert.False(bridge.isFetchDOne);
        // Cached keys do not count here; the list is filled by a completed fetch.
        Assert.Empty(bridge.keyConfigs);

        world.Remote.Answer(("inter_ad_capping_time", "60"), ("native_ui", """{"home":2}"""));
        Assert.True(world.Engine.RunUntil(() => bridge.isFetchDOne, 10));

        var value = FireBaseBridge.GetValueRemote("inter_ad_capping_time");
        Assert.Equal(("60", "inter_ad_capping_time"), (value.StringValue, value.Name));
        Assert.Equal(60f, value.FloatValue);
        // A key that the fetch does not mention keeps its asset value, so the sources are merged
        // key by key.
        Assert.Equal("a", FireBaseBridge.GetValueRemote("asset_only").StringValue);
        Assert.Equal(["inter_ad_capping_time", "native_ui"], bridge.keyConfigs);
        // Only fetched keys are cached, so asset_only is absent. The nested object is stored as an
        // escaped string, not as JSON structure.
        Assert.Equal("""{"inter_ad_capping_time":"60","native_ui":"{\"home\":2}"}""", world.Engine.Preferences.GetString(FireBaseBridge.CacheKey));
    }

    [Fact]
    public void Cached_values_with_quotes_backslashes_and_dates_come_back_unchanged_in_the_next_run()
    {
        // Both worlds share this directory, and its random name keeps other test runs out of it.
        var directory = Path.Combine(Path.GetTempPath(), "sdk-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            (string, string)[] values = [("quote", "say \"hi\""), ("path", @"C:\dir\"), ("when", "2026-03-01T09:00:00Z"), ("empty", "")];
            // The block disposes the first world before the second opens the same directory, as
            // when an app is restarted.
            using (var first = new SdkWorld(dataDirectory: directory, remote: new FakeRemoteConfig { Values = [.. values.Select(v => KeyValuePair.Create(v.Item1, v.Item2))] }))
            {
                first.StartFetched();
                Assert.Equal(
                    """{"quote":"say \"hi\"","path":"C:\\dir\\","when":"2026-03-01T09:00:00Z","empty":""}""",
                    first.Engine.Preferences.GetString(FireBaseBridge.CacheKey));
            }

            // The fetch is held, so the values read below can come only from the cache on disk.
            using var second = new SdkWorld(dataDirectory: directory, remote: new FakeRemoteConfig { Values = null });
            using var log = Log.Capture();
            // No frames are run in this world: creating the bridge must be enough to load the
            // cache.
            _ = FireBaseBridge.Instant;

            foreach (var (key, value) in values)
            {
                // The date-like value matters because some JSON readers turn such text into a date
                // and would give it back in another form.
                Assert.Equal(value, FireBaseBridge.GetValueRemote(key).StringValue);
            }

            Assert.Contains("[Ostrel3rdLib]==>Init Default Remote Config quote : say \"hi\" ", log.Messages(LogChannel.Info));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void A_fetch_without_values_writes_an_empty_cache_and_still_counts_as_done()
    {
        using var world = new SdkWorld();

        var bridge = world.StartFetched();

        // An empty object is written even though there was nothing to store, so the cache entry
        // exists after the fetch.
        Assert.Equal("{}", world.Engine.Preferences.GetString(FireBaseBridge.CacheKey));
        Assert.Empty(bridge.keyConfigs);
    }

    /// <summary>
    /// The cases are an array, unparsable text, a bare string, and a valid object followed by extra
    /// text. The last would read as "1" for key a if the parser stopped at the closing brace.
    /// </summary>
    [Theory]
    [InlineData("[\"a\",\"b\"]")]
    [InlineData("not json")]
    [InlineData("\"text\"")]
    [InlineData("{\"a\":\"1\"} trailing")]
    public void A_cache_that_is_not_a_json_object_is_ignored_with_an_error(string cached)
    {
        var data = new ZOLV_Data();
        data.FirebaseRemoteDatas["a"] = "asset";
        using var world = new SdkWorld(data, remote: new FakeRemoteConfig { Values = null });
        world.Engine.Preferences.SetString(FireBaseBridge.CacheKey, cached);
        using var log = Log.Capture();

        _ = FireBaseBridge.Instant;

        Assert.Equal("asset", FireBaseBridge.GetValueRemote("a").StringValue);
        // Other errors may be logged as well; only this message must occur exactly once.
        Assert.Single(log.Messages(LogChannel.Error), m => m.Contains("REMOTE_DEFAULT is not a JSON object", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_key_reads_as_zero_with_an_empty_name_and_an_error()
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();

        var value = FireBaseBridge.GetValueRemote("no_such_key");

        // The empty name is what tells a missing key from one whose real value is "0".
        Assert.Equal(("0", ""), (value.StringValue, value.Name));
        Assert.False(value.BooleanValue);
        Assert.Equal(0f, value.FloatValue);
        Assert.Equal(["[Ostrel3rdLib]==> Some how error make data remote key no_such_key not exist!"], log.Messages(LogChannel.Error));
    }

    [Fact]
    public void Without_its_dependencies_the_service_is_never_asked_to_fetch()
    {
        using var world = new SdkWorld(remote: new FakeRemoteConfig { Dependencies = DependencyStatus.UnavailableMissing });
        using var log = Log.Capture();

        var bridge = FireBaseBridge.Instant;
        world.Engine.RunFrames(5);

        Assert.Equal(0, world.Remote.FetchCount);
        Assert.False(bridge.isFetchDOne);
        Assert.Contains("[Ostrel3rdLib]==> Could not resolve all Firebase dependencies: UnavailableMissing <==", log.Messages(LogChannel.Error));
    }

    [Theory]
    [InlineData(FetchFailureReason.Throttled, "[Ostrel3rdLib]==> Fetch throttled until 03/01/2026 10:00:00 <==")]
    [InlineData(FetchFailureReason.Error, "[Ostrel3rdLib]==> Fetch failed for unknown reason <==")]
    public void A_failed_fetch_is_logged_and_leaves_the_earlier_values(FetchFailureReason reason, string line)
    {
        var data = new ZOLV_Data();
        data.FirebaseRemoteDatas["k"] = "asset";
        using var world = new SdkWorld(data, remote: new FakeRemoteConfig { Values = null });
        using var log = Log.Capture();
        var bridge = FireBaseBridge.Instant;
        // The fetch must have been started before Fail is called, because Fail completes the task
        // that FetchAsync created. The throttle time in the expected line is the one Fail puts
        // into the service's Info.
        world.Engine.RunFrames(2);

        world.Remote.Fail(reason);
        world.Engine.RunFrames(3);

        Assert.False(bridge.isFetchDOne);
        Assert.Equal("asset", FireBaseBridge.GetValueRemote("k").StringValue);
        // A failed fetch must not create a cache, or the next run would start from values that
        // never arrived.
        Assert.False(world.Engine.Preferences.HasKey(FireBaseBridge.CacheKey));
        Assert.Contains("[Ostrel3rdLib]==> Fetch encountered an error <==", log.Messages(LogChannel.Info));
        Assert.Contains(line, log.Messages(LogChannel.Info));
    }

    [Fact]
    public async Task Awaited_reads_answer_after_the_fetch_on_a_later_frame_or_after_their_time_limit()
    {
        var data = new ZOLV_Data();
        data.FirebaseRemoteDatas["asset_only"] = "a";
        using var world = new SdkWorld(data, remote: new FakeRemoteConfig { Values = null });
        using var log = Log.Capture();
        var bridge = FireBaseBridge.Instant;
        VrixConfigValue? called = null;
        var initDone = false;
        bridge.GetValueRemoteAsync("asset_only", v => called = v);
        bridge.OnInitDone(() => initDone = true);
        // Three ways of waiting are opened before the fetch ends: a callback with a time limit, an
        // init notification and an awaitable read.
        var delivered = bridge.GetConfigValueRemote("asset_only");

        // At one second a frame, 179 s must not reach the time limit and 182 s must pass it. The
        // callback then gets the asset's value instead of a fetched one.
        world.Engine.RunFrames(179, 1d);
        Assert.Null(called);
        world.Engine.RunFrames(3, 1d);
        Assert.Equal("a", called?.StringValue);
        Assert.Contains("[Ostrel3rdLib]==>Fetch data asset_only fail, becuz time out, using default! Check your network please!<==", log.Messages(LogChannel.Error));

        world.Remote.Answer(("fetched", "f"));
        world.Engine.RunFrames(3, 1d);
        Assert.True(initDone);
        Assert.True(delivered.IsCompleted);
        // The awaited read looks for the key among the fetched ones, so it yields the default
        // value here although the callback above received the asset's "a".
        Assert.Equal(default, await delivered);
        Assert.Contains("[Ostrel3rdLib]==>Remote dont have key asset_only !<==", log.Messages(LogChannel.Error));

        var fetched = bridge.GetConfigValueRemote("fetched");
        // Once the fetch is done the read completes at once, with no frame in between.
        Assert.True(fetched.IsCompleted);
        Assert.Equal(new VrixConfigValue("f", "fetched"), await fetched);
    }

    [Fact]
    public void A_fetch_too_large_to_cache_is_refused_with_an_error_and_the_previous_values_and_cache_stay()
    {
        // The huge value alone is as long as the limit, so the JSON around it is certain to exceed
        // the limit.
        using var world = new SdkWorld(new ZOLV_Data(), remote: new FakeRemoteConfig
        {
            Values = [new("kept", "new"), new("huge", new string('x', FireBaseBridge.MaxCacheChars))],
        });
        var previous = """{"kept":"old"}""";
        world.Engine.Preferences.SetString(FireBaseBridge.CacheKey, previous);
        using var log = Log.Capture();

        var bridge = FireBaseBridge.Instant;
        world.Engine.RunFrames(3);

        Assert.False(bridge.isFetchDOne);
        // The fetch is refused as a whole: the small key that came with it keeps its old value
        // too.
        Assert.Equal("old", FireBaseBridge.GetValueRemote("kept").StringValue);
        Assert.Equal(previous, world.Engine.Preferences.GetString(FireBaseBridge.CacheKey));
        Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains("remote config is refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_value_in_the_local_server_file_is_left_out_by_name_and_the_other_keys_are_kept()
    {
        using var log = Log.Capture();

        var values = LocalRemoteConfigService.Parse("""{ "a": "1", "huge": 1e400, "b": 2.50, "a": "3" }""");

        // The repeated key keeps its first place but takes its last value, and 2.50 keeps its
        // trailing zero because the number's text is preserved. 1e400 lies beyond the range of a
        // double, so that key alone is dropped.
        Assert.Equal([("a", "3"), ("b", "2.50")], values.Select(v => (v.Key, v.Value)));
        Assert.Single(log.Messages(LogChannel.Error), m => m.Contains("key huge", StringComparison.Ordinal));
        // Text that breaks off is an error for the whole file, unlike one bad value.
        Assert.Throws<InvalidDataException>(() => LocalRemoteConfigService.Parse("{ \"a\": "));
    }

    /// <summary>
    /// Each kind would trap a plain read: opening a pipe without a writer blocks, /dev/zero has no
    /// end, and the large file is one byte over the limit.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("too large")]
    public void A_local_server_file_that_is_no_regular_file_of_bounded_size_fails_the_fetch_at_once(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("Needs mkfifo and /dev/zero.");
        }

        var folder = Directory.CreateTempSubdirectory("remote-file-").FullName;
        try
        {
            var file = Path.Combine(folder, SdkPlatform.RemoteConfigFileName);
            switch (kind)
            {
                case "fifo":
                    // 0x1B6 is octal 666, read and write for all before the umask is applied;
                    // mkfifo returns 0 on success.
                    Assert.Equal(0, MakeFifo(file, 0x1B6));
                    break;
                case "link to /dev/zero":
                    File.CreateSymbolicLink(file, "/dev/zero");
                    break;
                default:
                    using (var big = new FileStream(file, FileMode.CreateNew))
                    {
                        // Setting the length gives the file its size without writing the content.
                        big.SetLength(LocalRemoteConfigService.MaxFileBytes + 1);
                    }

                    break;
            }

            using var log = Log.Capture();
            var service = new LocalRemoteConfigService(file);
            var fetch = service.FetchAsync(TimeSpan.Zero);

            // The task is inspected without being awaited, so the failure must already be in it
            // when FetchAsync returns, neither thrown nor still pending.
            Assert.True(fetch.IsFaulted);
            Assert.Equal(LastFetchStatus.Failure, service.Info.LastFetchStatus);
            Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains(file, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, CharSet = System.Runtime.InteropServices.CharSet.Ansi, BestFitMapping = false)]
    private static extern int MakeFifo(string path, uint mode);

    [Fact]
    public void The_local_server_file_gives_texts_as_they_are_and_other_members_as_compact_json()
    {
        var values = LocalRemoteConfigService.Parse("""
            { "inter_is_active": "1", "open_ad_capping_time": 30, "native_ui": { "home": 2 }, "when": "2026-03-01T09:00:00Z", "off": false }
            """);

        // File order is kept. Strings lose their quotes but are otherwise untouched, the date-like
        // one included; numbers and booleans keep their JSON text, and the object loses its
        // spaces.
        Assert.Equal(
            [("inter_is_active", "1"), ("open_ad_capping_time", "30"), ("native_ui", """{"home":2}"""), ("when", "2026-03-01T09:00:00Z"), ("off", "false")],
            values.Select(v => (v.Key, v.Value)));
        // Blank text counts as a file without values, while valid JSON that is not an object is
        // rejected.
        Assert.Empty(LocalRemoteConfigService.Parse("  "));
        Assert.Throws<InvalidDataException>(() => LocalRemoteConfigService.Parse("[1]"));
    }
}
