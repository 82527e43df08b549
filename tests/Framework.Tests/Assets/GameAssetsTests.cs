/*
 * Checks the asset library GameAssets against a real engine: sharing of loads, the lists of keys
 * kept per scene, release, labels, scenes and instances. The constructor registers three templates
 * under the label "Shapes", one string asset and three scenes, and counts how often each asset's
 * factory runs. Requests are made first and the engine is then stepped, since a normal load
 * completes in a later frame. The tests compare handles, the loading and loaded tables, the scene
 * lists and the log. Asset releases and scene unloads go into one event list, so their order can
 * be checked.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Logging;
using Engine.Scenes;
using Tekvel.Scripts.AssetLibrary;

namespace Framework.Tests.Assets;

public sealed class GameAssetsTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly GameAssets assets;
    private readonly List<string> events = [];
    /// <summary>
    /// Counts runs of the factories, not requests, so a shared load shows as 1 however many callers
    /// asked for it.
    /// </summary>
    private readonly Dictionary<string, int> loads = [];

    public GameAssetsTests()
    {
        assets = new GameAssets(engine);
        foreach (var name in new[] { "Cube", "Ball", "Cone" })
        {
            engine.Assets.RegisterTemplate(name, () =>
            {
                Count(name);
                return SceneObject.CreateTemplate(name);
            }, labels: ["Shapes"]);
        }

        engine.Assets.Register("Title", () =>
        {
            Count("Title");
            // A plain string serves as an asset that is neither a scene nor a scene object, which
            // the tests for wrong types and wrong keys need.
            return "Lumen";
        }, release: _ => events.Add("release Title"));

        engine.Scenes.Register("A", _ => { });
        engine.Scenes.Register("B", _ => { });
        engine.Scenes.Register("Level", _ => new SceneObject("Ground"));
        // Scene unloads share the list with the "release Title" entries, which makes the order
        // between the two visible.
        engine.Scenes.SceneUnloaded += scene => events.Add("unload " + scene.Name);
    }

    public void Dispose() => engine.Dispose();

    private void Count(string name) => loads[name] = loads.GetValueOrDefault(name) + 1;

    private int Loads(string name) => loads.GetValueOrDefault(name);

    [Fact]
    public void Loads_of_one_key_share_one_handle_and_one_platform_load()
    {
        var first = assets.LoadAssetAsync<SceneObject>("Cube");
        var second = assets.LoadAssetAsync<SceneObject>("Cube");

        // The second request joins the running load, so both callers hold equal handles before
        // anything has finished.
        Assert.Equal(first, second);
        Assert.Equal((AssetHandle)first, assets.GetLoadingAssets()["Cube"]);

        // A step of zero seconds still runs a frame, which is enough to complete the load without
        // moving game time.
        engine.Step(0);
        var third = assets.LoadAssetAsync<SceneObject>("Cube");

        Assert.Equal(first, third);
        Assert.True(third.IsDone);
        Assert.Empty(assets.GetLoadingAssets());
        Assert.True(assets.TryGetLoaded("Cube", out _));
        Assert.Equal(1, Loads("Cube"));
        // No scene was loaded here, so the key is listed under "Startup", the scene active from
        // the beginning.
        Assert.Equal(["Cube"], assets.KeysListedFor("Startup")!);
    }

    [Fact]
    public void A_key_is_listed_under_the_scene_active_when_its_load_completes()
    {
        engine.Scenes.LoadScene("A");
        var handle = assets.LoadAssetAsync<SceneObject>("Cube");
        // The scene changes between request and completion. The key goes to B, so unloading A
        // later would not release an asset that arrived after A was left.
        engine.Scenes.LoadScene("B");
        engine.Step(0);

        Assert.True(handle.IsDone);
        Assert.Null(assets.KeysListedFor("A"));
        Assert.Equal(["Cube"], assets.KeysListedFor("B")!);
    }

    [Fact]
    public void Only_a_load_that_really_starts_with_auto_unload_enters_a_list()
    {
        assets.LoadAssetAsync<SceneObject>("Cube", isAutoUnload: false);
        // This request joins the load already running, so its own auto-unload flag and target
        // scene are not used; the settings of the request that began the load hold.
        assets.LoadAssetAsync<SceneObject>("Cube", isAutoUnload: true, targetScene: "A");
        engine.Step(0);
        // By now the asset is loaded, so this request starts nothing and enters no list either.
        assets.LoadAssetAsync<SceneObject>("Cube", isAutoUnload: true, targetScene: "B");

        Assert.Null(assets.KeysListedFor("Startup"));
        Assert.Null(assets.KeysListedFor("A"));
        Assert.Null(assets.KeysListedFor("B"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Elsewhere")]
    public void Unloading_a_scene_without_a_list_changes_nothing(string sceneName)
    {
        assets.LoadAssetAsync<SceneObject>("Cube");
        engine.Step(0);

        var task = assets.UnloadUnusedAssets(sceneName);

        // The task is already complete without a frame having run, since there is no work to wait
        // for.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(assets.TryGetLoaded("Cube", out var handle));
        Assert.True(handle.IsValid());
    }

    [Fact]
    public void Unloading_a_scene_releases_its_scene_and_assets_in_order()
    {
        var level = assets.LoadSceneAsync("Level", LoadSceneMode.Additive);
        engine.RunUntil(() => level.IsDone, 10);
        var handles = assets.PreloadAsync<object>("Level", "Title", "Cube");
        engine.Step(0);
        // The scene's own key stands first in its list, ahead of the two assets preloaded for it,
        // so unloading by that list covers the scene as well.
        Assert.Equal(["Level", "Title", "Cube"], assets.KeysListedFor("Level")!);
        var cube = (SceneObject)handles[1].Result;
        // Releasing by hand destroys the template but leaves "Cube" in the scene's list. The
        // unload below therefore meets a key that is no longer loaded and must go on past it with
        // a warning.
        assets.ReleaseAsset("Cube");
        Assert.False(cube.IsAlive);

        using var capture = Log.Capture();
        var task = engine.StartTask(() => assets.UnloadUnusedAssets("Level"));
        // Unloading the scene takes frames, so the task is still open here; "release Title" comes
        // after "unload Level" in the events.
        Assert.False(task.IsCompleted);
        engine.RunUntil(() => task.IsCompleted, 10);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["unload Level", "release Title"], events);
        Assert.True(capture.Contains(LogChannel.Warning, "[GameAssets] Cannot ReleaseAsset RuntimeKey 'Cube': It is not loading or loaded."));
        Assert.Null(assets.KeysListedFor("Level"));
        Assert.False(assets.IsLoadedScene("Level"));
        Assert.Null(engine.Scenes.GetSceneByName("Level"));
    }

    [Fact]
    public void A_scene_replaced_by_a_single_load_is_left_without_failing()
    {
        var level = assets.LoadSceneAsync("Level");
        engine.RunUntil(() => level.IsDone, 10);
        // This load goes straight to the engine and replaces Level without the library being told.
        // The later unload has to drop its own entry for a scene that is already gone, and must
        // not touch A.
        engine.Scenes.LoadScene("A");

        var task = engine.StartTask(() => assets.UnloadUnusedAssets("Level"));
        engine.RunUntil(() => task.IsCompleted, 10);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(assets.IsLoadedScene("Level"));
        Assert.Equal("A", engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Release_and_unload_of_unknown_keys_warn_and_do_nothing_else()
    {
        using var capture = Log.Capture();

        assets.ReleaseAsset("Nothing");
        var unload = assets.UnloadSceneAsync("Nothing");

        Assert.False(unload.IsValid());
        // The scene unload uses the same warning text as the asset release, so the one key gives
        // two equal lines.
        Assert.Equal(
            ["[GameAssets] Cannot ReleaseAsset RuntimeKey 'Nothing': It is not loading or loaded.", "[GameAssets] Cannot ReleaseAsset RuntimeKey 'Nothing': It is not loading or loaded."],
            capture.Messages(LogChannel.Warning));
        Assert.Empty(capture.Messages(LogChannel.Error));
    }

    [Fact]
    public void A_release_that_fails_logs_the_error_and_leaves_the_key_out()
    {
        var handle = assets.LoadAssetAsync<string>("Title");
        engine.Step(0);
        // The handle is released directly, not through the library, so the table still holds a
        // handle that is no longer valid. ReleaseAsset then fails on it, logs an error in place of
        // throwing, and still removes the key.
        handle.Release();
        using var capture = Log.Capture();

        assets.ReleaseAsset("Title");

        Assert.Equal(["[GameAssets] Unable to Release Title"], capture.Messages(LogChannel.Error));
        Assert.False(assets.TryGetLoaded("Title", out _));
    }

    [Fact]
    public void Unloading_a_key_that_is_no_scene_logs_the_unload_error()
    {
        assets.LoadAssetAsync<string>("Title");
        engine.Step(0);
        using var capture = Log.Capture();

        // The key is loaded, so this passes the check for unknown keys and fails later, at the
        // unload itself. The caller gets an invalid handle and a logged error, not an exception.
        Assert.False(assets.UnloadSceneAsync("Title").IsValid());
        Assert.True(capture.Contains(LogChannel.Error, "[GameAssets] Unable to Unload Scene Title"));
    }

    [Fact]
    public void Preload_checks_its_keys_and_shares_handles_of_duplicates()
    {
        // With no keys the word "keys" is the message of the exception; with a null array it is
        // the parameter name. Code that reads ParamName in both cases would not find it in the
        // first.
        Assert.Equal("keys", Assert.Throws<ArgumentException>(() => assets.PreloadAsync<object>("A")).Message);
        Assert.Equal("keys", Assert.Throws<ArgumentNullException>(() => assets.PreloadAsync<object>("A", null!)).ParamName);

        // The result has one handle per given key, in the given order: "Cube" at 0 and 2 shares a
        // handle, while the scene's list names it once.
        var handles = assets.PreloadAsync<SceneObject>("A", "Cube", "Ball", "Cube");

        Assert.Equal(3, handles.Count);
        Assert.Equal(handles[0], handles[2]);
        Assert.NotEqual(handles[0], handles[1]);
        Assert.False(handles[0].IsDone);
        engine.Step(0);
        Assert.Equal(["Cube", "Ball"], handles.Take(2).Select(h => h.Result.Name));
        Assert.Equal(["Cube", "Ball"], assets.KeysListedFor("A")!);
    }

    [Fact]
    public void A_failed_load_is_not_kept_and_the_next_request_loads_again()
    {
        var attempts = 0;
        // The factory throws on its first run and succeeds on its second, so `attempts` tells a
        // fresh load from a failure that was kept and handed out again.
        engine.Assets.Register("Flaky", () => ++attempts == 1 ? throw new IOException("not yet") : "ready");

        var first = assets.LoadAssetAsync<string>("Flaky");
        var waiting = engine.StartTask(async () => await first);
        engine.RunUntil(() => waiting.IsCompleted, 5);

        Assert.Equal(AssetStatus.Failed, first.Status);
        // GetBaseException stops at the first exception that is not an aggregate. The load's own
        // exception wraps the cause, so the IOException is one level further in.
        Assert.IsType<IOException>(waiting.Exception!.GetBaseException().InnerException);
        Assert.False(assets.TryGetLoaded("Flaky", out _));
        Assert.Null(assets.KeysListedFor("Startup"));

        var second = assets.LoadAssetAsync<string>("Flaky");
        // The new handle differs from the failed one, which shows that the failure left the
        // loading table as well as never entering the loaded one.
        Assert.NotEqual(first, second);
        engine.Step(0);
        Assert.Equal("ready", second.Result);
        Assert.Equal(2, attempts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_type_mismatch_fails_only_the_mistyped_request(bool loaded)
    {
        var first = assets.LoadAssetAsync<SceneObject>("Cube");
        if (loaded)
        {
            // Completes the load first in one case and leaves it running in the other, so the type
            // check is tested against both tables.
            engine.Step(0);
        }

        using var capture = Log.Capture();
        var wrong = assets.LoadAssetAsync<string>("Cube");

        // A wrong type gives an invalid handle and one error line naming the held and the
        // requested type; nothing is thrown.
        Assert.False(wrong.IsValid());
        var line = Assert.Single(capture.Messages(LogChannel.Error));
        Assert.StartsWith("Unable to load load assets Cube, error: ", line, StringComparison.Ordinal);
        Assert.Contains(typeof(SceneObject).FullName!, line, StringComparison.Ordinal);
        Assert.Contains(typeof(string).FullName!, line, StringComparison.Ordinal);

        // The earlier holder keeps its asset and the key keeps its one load.
        engine.Step(0);
        Assert.True(first.IsValid());
        Assert.True(first.Result.IsAlive);
        Assert.True(assets.TryGetLoaded("Cube", out var kept));
        Assert.Equal((AssetHandle)first, kept);
        Assert.Equal(first, assets.LoadAssetAsync<SceneObject>("Cube"));
        // Asking for a base type of the loaded asset is no mismatch. The two generic handles have
        // different types, so they are compared in untyped form.
        Assert.Equal(first.ToUntyped(), assets.LoadAssetAsync<object>("Cube").ToUntyped());
        Assert.Equal(1, Loads("Cube"));
    }

    [Fact]
    public void Releasing_a_key_while_it_loads_keeps_it_out_of_the_tables()
    {
        var handle = assets.LoadAssetAsync<SceneObject>("Cube");
        // The release comes before any frame has run, so the factory is never called and the count
        // stays 0. The completion must not bring the key back into a table or a list.
        assets.ReleaseAsset("Cube");
        engine.RunFrames(2);

        Assert.False(handle.IsValid());
        Assert.Empty(assets.GetLoadingAssets());
        Assert.False(assets.TryGetLoaded("Cube", out _));
        Assert.Null(assets.KeysListedFor("Startup"));
        Assert.Equal(0, Loads("Cube"));
    }

    [Fact]
    public void Release_gives_back_one_shared_handle_for_every_caller()
    {
        var first = assets.LoadAssetAsync<string>("Title");
        var second = assets.LoadAssetAsync<string>("Title");
        engine.Step(0);

        // Callers are not counted: one release ends the handle for both requests, and the release
        // callback runs once.
        assets.ReleaseAsset("Title");

        Assert.False(first.IsValid());
        Assert.False(second.IsValid());
        Assert.Equal(["release Title"], events);
        Assert.False(assets.TryGetLoaded("Title", out _));
        // Releasing leaves the key in its scene list; a later unload of that scene will meet it as
        // a key that is not loaded.
        Assert.Equal(["Title"], assets.KeysListedFor("Startup")!);
    }

    [Fact]
    public void Force_load_returns_the_asset_at_once()
    {
        // No frame is run in this test, so the value must be ready when the call returns.
        var title = assets.ForceLoadAsset<string>("Title");

        Assert.Equal("Lumen", title);
        Assert.True(assets.TryGetLoaded("Title", out _));
        Assert.Equal("Lumen", assets.ForceLoadAsset<string>("Title"));
        Assert.Equal(1, Loads("Title"));
        // A wrong type gives null here, in line with the logged errors of the other loads, and
        // leaves the count of loads at 1.
        Assert.Null(assets.ForceLoadAsset<SceneObject>("Title"));
    }

    [Fact]
    public void References_load_by_their_guid_and_an_invalid_one_is_refused()
    {
        var reference = new AssetReference(AssetCatalog.GuidFor("Ball"));
        var handle = assets.LoadAssetAsync<SceneObject>(reference);
        engine.Step(0);

        Assert.Equal("Ball", handle.Result.Name);
        // Releasing by reference reaches the same entry as loading by it, because both go by the
        // guid.
        assets.ReleaseAsset(reference);
        Assert.False(handle.IsValid());

        // A malformed reference throws at the call, unlike a type mismatch, which returns an
        // invalid handle.
        var error = Assert.Throws<InvalidKeyException>(() => assets.LoadAssetAsync<SceneObject>(new AssetReference("not-a-guid")));
        Assert.Equal("RuntimeKey is not valid for '[not-a-guid]'.", error.Message);
    }

    [Fact]
    public void A_label_load_enters_only_guid_keys_and_single_loads_join_it()
    {
        var label = assets.LoadAssetsByLabelAsync("Shapes");
        var cubeGuid = AssetCatalog.GuidFor("Cube");

        // The label load enters its assets at once and in the order of registration, under their
        // guids. A single load by guid can therefore join before a frame has run.
        Assert.Equal(new[] { "Cube", "Ball", "Cone" }.Select(AssetCatalog.GuidFor), assets.GetLoadingAssets().Keys);
        var joined = assets.LoadAssetAsync<SceneObject>(cubeGuid);
        engine.RunUntil(() => label.IsDone, 10);

        Assert.Equal(AssetStatus.Succeeded, label.Status);
        Assert.Equal(3, label.Result.Count);
        Assert.Equal((AssetHandle)label.Result[0], (AssetHandle)joined);
        Assert.Empty(assets.GetLoadingAssets());
        Assert.True(assets.TryGetLoaded(cubeGuid, out _));
        // Name and guid are separate keys to the library even when they lead to one asset, so
        // looking up "Cube" finds nothing, and the label itself is no key either.
        Assert.False(assets.TryGetLoaded("Cube", out _));
        Assert.False(assets.TryGetLoaded("Shapes", out _));
        Assert.Equal(1, Loads("Cube"));
    }

    [Fact]
    public void A_label_load_reports_the_failure_of_one_of_its_assets()
    {
        engine.Assets.Register<string>("Broken", () => throw new IOException("bad file"), labels: ["Shapes"]);

        var label = assets.LoadAssetsByLabelAsync("Shapes");
        engine.RunUntil(() => label.IsDone, 10);

        Assert.Equal(AssetStatus.Failed, label.Status);
        Assert.Equal("Loading the label 'Shapes' failed for: Broken", label.OperationException!.Message);
        // All four handles are in the result, the failed one included, so the status alone does
        // not say which assets are usable; the three that loaded stay in the table.
        Assert.Equal(4, label.Result.Count);
        Assert.False(assets.TryGetLoaded(AssetCatalog.GuidFor("Broken"), out _));
        Assert.True(assets.TryGetLoaded(AssetCatalog.GuidFor("Cone"), out _));
    }

    [Fact]
    public void A_single_load_running_across_a_label_load_ends_in_the_table_once()
    {
        var coneGuid = AssetCatalog.GuidFor("Cone");
        var single = assets.LoadAssetAsync<SceneObject>(coneGuid);
        var label = assets.LoadAssetsByLabelAsync("Shapes");

        // The label load finds this key already loading and leaves the first handle in place, so
        // the earlier caller's handle remains the one kept.
        Assert.Equal((AssetHandle)single, assets.GetLoadingAssets()[coneGuid]);
        engine.RunUntil(() => label.IsDone && single.IsDone, 10);

        Assert.True(assets.TryGetLoaded(coneGuid, out var kept));
        Assert.True(kept.IsValid());
        Assert.Empty(assets.GetLoadingAssets());
        // Both the single load and the label load cover this key, yet the scene list may hold it
        // once; a double entry would make the unload release it twice.
        Assert.Single(assets.KeysListedFor("Startup")!, k => Equals(k, coneGuid));
    }

    [Fact]
    public async Task Instances_are_made_by_key_and_destroyed_through_the_library()
    {
        var task = engine.StartTask(() => assets.InstantiateAsync("Ball", new Vector3(0, 1, 0), Quaternion.Identity));
        engine.RunUntil(() => task.IsCompleted, 10);
        var ball = await task;

        Assert.Equal(new Vector3(0, 1, 0), ball.Transform.Position);
        Assert.Empty(assets.GetLoadingAssets());
        Assert.True(assets.DestroyGameObject(ball));
        // The first destroy forgets the instance, so the second returns false, just as for an
        // object the library did not make.
        Assert.False(assets.DestroyGameObject(ball));
        Assert.False(assets.DestroyGameObject(new SceneObject("Stranger")));

        var missing = engine.StartTask(() => assets.InstantiateAsync("Nowhere", Vector3.Zero, Quaternion.Identity));
        engine.RunUntil(() => missing.IsCompleted, 10);
        // An unknown key surfaces through the returned task, so a caller that does not await it
        // will not see the failure.
        Assert.IsType<InvalidKeyException>(missing.Exception!.GetBaseException());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Releasing_a_label_handle_releases_the_loads_it_made(bool whileRunning)
    {
        // Collects the templates the factory makes. If the label is released before a load has
        // run, the list may be empty, and the check over it then passes trivially.
        var made = new List<SceneObject>();
        engine.Assets.RegisterTemplate("Gem", () =>
        {
            var template = SceneObject.CreateTemplate("Gem");
            made.Add(template);
            return template;
        }, labels: ["Loot"]);
        var gemGuid = AssetCatalog.GuidFor("Gem");

        var label = assets.LoadAssetsByLabelAsync("Loot");
        if (!whileRunning)
        {
            engine.RunUntil(() => label.IsDone, 10);
            Assert.True(assets.TryGetLoaded(gemGuid, out _));
        }

        label.Release();
        engine.RunFrames(3);

        Assert.Empty(assets.GetLoadingAssets());
        Assert.False(assets.TryGetLoaded(gemGuid, out _));
        Assert.All(made, template => Assert.False(template.IsAlive));

        // Loading the same guid again must give a living template, which would fail if a released
        // handle had stayed in a table.
        var again = assets.LoadAssetAsync<SceneObject>(gemGuid);
        engine.Step(0);
        Assert.True(again.Result.IsAlive);
    }

    [Fact]
    public async Task An_untracked_instance_gives_its_template_back_at_once()
    {
        var made = new List<SceneObject>();
        engine.Assets.RegisterTemplate("Dart", () =>
        {
            var template = SceneObject.CreateTemplate("Dart");
            made.Add(template);
            return template;
        });

        var tracked = engine.StartTask(() => assets.InstantiateAsync("Dart", Vector3.Zero, Quaternion.Identity));
        var untracked = engine.StartTask(() => assets.InstantiateAsync("Dart", Vector3.Zero, Quaternion.Identity, trackHandle: false));
        engine.RunUntil(() => tracked.IsCompleted && untracked.IsCompleted, 10);
        var trackedCopy = await tracked;
        var untrackedCopy = await untracked;

        // The two instances do not share a load: each call made its own template. The untracked
        // one is given back at once, so one template of the two is alive while both copies live
        // on.
        Assert.Equal(2, made.Count);
        Assert.Equal(1, made.Count(template => template.IsAlive));
        Assert.True(untrackedCopy.IsAlive);
        // No handle is kept for an untracked copy, so the library refuses to destroy it and the
        // caller must do so.
        Assert.False(assets.DestroyGameObject(untrackedCopy));
        Assert.True(assets.DestroyGameObject(trackedCopy));
        engine.Step(0);
        Assert.All(made, template => Assert.False(template.IsAlive));
    }

    [Fact]
    public void Dependency_downloads_complete_at_once()
    {
        Assert.Equal(AssetStatus.Succeeded, assets.DownloadDependenciesAsync(new AssetLabelReference("Shapes")).Status);
        // "Shapes" and "Cube" both lead to the Cube asset, so they have one in common and the
        // request succeeds. "Title" and "Cube" name two different assets, and that request fails.
        Assert.Equal(AssetStatus.Succeeded, assets.DownloadDependenciesAsync(new[] { "Shapes", "Cube" }).Status);
        Assert.Equal(AssetStatus.Failed, assets.DownloadDependenciesAsync(new[] { "Title", "Cube" }).Status);
    }
}
