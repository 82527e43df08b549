/*
 * Exercises the asset catalog from registration through lookup, loading, instantiation and
 * release. The constructor registers a Cube template and a Greeting string, and the tests reach
 * them by address, label or guid. A load is queued and runs in a later frame unless
 * WaitForCompletion forces it, so most tests compare a handle before and after stepping the
 * engine. The build counter, fresh for each test along with the engine, shows whether the Cube
 * loader really ran.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scenes;

namespace Engine.Tests.Assets;

public sealed class AssetCatalogTests : IDisposable
{
    private readonly GameEngine engine = new();
    /// <summary>
    /// Goes up once per run of the Cube loader, so 0 means nothing was loaded and 2 would mean a
    /// duplicate load.
    /// </summary>
    private int cubeBuilds;

    public AssetCatalogTests()
    {
        engine.Assets.RegisterTemplate("Cube", () =>
        {
            cubeBuilds++;
            var template = SceneObject.CreateTemplate("Cube");
            // A scale other than 1 lets the instantiate test see that copies take over the
            // template's values.
            template.Transform.LocalScale = new Vector3(2f);
            return template;
        }, labels: ["Shapes"]);
        // Shapes covers both assets and Texts only this one, which gives the label and merge tests
        // a shared key and a narrower one.
        engine.Assets.Register("Greeting", () => "hello", labels: ["Shapes", "Texts"]);
    }

    private AssetCatalog Assets => engine.Assets;

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_load_completes_on_a_later_frame_and_raises_its_callback_once()
    {
        var handle = Assets.LoadAssetAsync<SceneObject>("Cube");
        var raised = 0;
        handle.Completed += _ => raised++;

        Assert.True(handle.IsValid());
        Assert.False(handle.IsDone);
        Assert.Equal(AssetStatus.None, handle.Status);
        Assert.Equal(0, cubeBuilds);

        // Nothing has been built up to here; the loader runs inside a frame. The extra frames
        // check that the callback and the loader do not run again.
        engine.RunFrames(3);

        Assert.True(handle.IsDone);
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal("Cube", handle.Result.Name);
        Assert.True(handle.Task.IsCompletedSuccessfully);
        Assert.Equal(1, raised);
        Assert.Equal(1, cubeBuilds);

        // Subscribing after the end runs the callback at once, and only that one.
        var late = 0;
        handle.Completed += _ => late++;
        Assert.Equal(1, late);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Loads_started_by_a_completion_wait_for_their_own_frame()
    {
        // The callback assigns this variable during the first step. Its load must stay pending
        // until the second step, which keeps a chain of completions from running entirely within
        // one frame.
        AssetHandle<string> second = default;
        var first = Assets.LoadAssetAsync<string>("Greeting");
        first.Completed += _ => second = Assets.LoadAssetAsync<string>("Greeting");

        engine.Step(0);
        Assert.True(first.IsDone);
        Assert.False(second.IsDone);

        engine.Step(0);
        Assert.Equal("hello", second.Result);
    }

    /// <summary>
    /// One key is unknown and the other belongs to an asset of another type. Both end in the same
    /// exception type, and only the message tells them apart.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "No asset of type SceneObject is registered under the key 'Nowhere'.")]
    [InlineData("Greeting", "The asset 'Greeting' is a String, not a SceneObject.")]
    public void A_key_without_a_matching_asset_fails_the_handle(string key, string message)
    {
        var handle = Assets.LoadAssetAsync<SceneObject>(key);
        engine.Step(0);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        var error = Assert.IsType<InvalidKeyException>(handle.OperationException);
        Assert.Equal(message, error.Message);
        Assert.Null(handle.Result);
        // The task wraps its failure in an AggregateException, so the base exception is the one to
        // compare.
        Assert.IsType<InvalidKeyException>(handle.Task.Exception!.GetBaseException());
    }

    [Fact]
    public void A_failing_loader_fails_the_handle_with_its_message()
    {
        Assets.Register<string>("Broken", () => throw new IOException("disk gone"));
        var handle = Assets.LoadAssetAsync<string>("Broken");
        engine.Step(0);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        // The loader's own message is kept behind a prefix that names the key.
        Assert.Equal("Loading 'Broken' failed: disk gone", handle.OperationException!.Message);
    }

    [Fact]
    public void Wait_for_completion_loads_now_and_the_frame_does_not_load_again()
    {
        var handle = Assets.LoadAssetAsync<SceneObject>("Cube");
        var template = handle.WaitForCompletion();

        Assert.Same(template, handle.Result);
        Assert.True(handle.IsDone);
        // The load was still queued when it was forced to finish. These frames would build a
        // second Cube if the queue entry were run again.
        engine.RunFrames(2);
        Assert.Equal(1, cubeBuilds);
        Assert.Equal(0, Assets.RunningCount);
    }

    [Fact]
    public void Release_gives_the_asset_back_once()
    {
        var handle = Assets.LoadAssetAsync<SceneObject>("Cube");
        var template = handle.WaitForCompletion();

        handle.Release();

        Assert.False(handle.IsValid());
        // Releasing the only load destroys the template itself. The handle keeps its final status
        // but loses its result, and it can't be released twice.
        Assert.False(template.IsAlive);
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Null(handle.Result);
        Assert.Throws<InvalidOperationException>(() => handle.Release());
        Assert.Throws<InvalidOperationException>(() => default(AssetHandle).Release());
    }

    [Fact]
    public void Releasing_a_running_load_ends_it_as_failed_without_loading()
    {
        var handle = Assets.LoadAssetAsync<SceneObject>("Cube");
        // Released before any frame, the load is cancelled: the status reads Failed, the task
        // reads canceled and the loader is never called.
        handle.Release();
        engine.RunFrames(2);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.IsType<OperationCanceledException>(handle.OperationException);
        Assert.True(handle.Task.IsCanceled);
        Assert.Equal(0, cubeBuilds);
    }

    [Fact]
    public void A_handle_converts_only_to_its_asset_type_or_a_base()
    {
        var untyped = (AssetHandle)Assets.LoadAssetAsync<object>("Cube");

        // The result type comes from the registration, not from the object asked for, and it is
        // known before the load has run.
        Assert.Equal(typeof(SceneObject), untyped.ResultType);
        Assert.Equal(untyped, untyped.Convert<SceneObject>());
        Assert.Throws<InvalidCastException>(() => untyped.Convert<string>());
    }

    [Fact]
    public void Keys_labels_and_guids_locate_assets()
    {
        var guid = AssetCatalog.GuidFor("Cube");

        Assert.True(Assets.Locate("Shapes", null, out var shapes));
        Assert.Equal(["Cube", "Greeting"], shapes.Select(l => l.PrimaryKey));
        Assert.True(Assets.Locate("Shapes", typeof(string), out var texts));
        Assert.Equal(["Greeting"], texts.Select(l => l.PrimaryKey));
        // A label shared by two assets has no single location, so this lookup fails where Locate
        // returned both.
        Assert.False(Assets.TryGetLocation("Shapes", null, out _));
        Assert.True(Assets.TryGetLocation(guid, null, out var cube));
        Assert.Equal("Cube", cube.PrimaryKey);
        Assert.Contains(guid, Assets.Locators[0].Keys);

        var located = Assets.LoadResourceLocationsAsync("Texts");
        Assert.True(located.IsDone);
        Assert.Equal(["Greeting"], located.Result.Select(l => l.PrimaryKey));

        // A guid wrapped in a reference works as a load key just like the address it was made
        // from.
        var byGuid = Assets.LoadAssetAsync<SceneObject>(new AssetReference(guid).RuntimeKey);
        Assert.Equal("Cube", byGuid.WaitForCompletion().Name);
    }

    /// <summary>
    /// UseFirst is satisfied by Texts, and Union passes over the unknown key. Shapes and Texts
    /// intersect in Greeting, but Cube and Texts share nothing, so that intersection fails as a
    /// lone unknown key does.
    /// </summary>
    [Theory]
    [InlineData(AssetMergeMode.UseFirst, new[] { "Texts", "Nowhere" }, AssetStatus.Succeeded)]
    [InlineData(AssetMergeMode.Union, new[] { "Nowhere", "Texts" }, AssetStatus.Succeeded)]
    [InlineData(AssetMergeMode.Intersection, new[] { "Shapes", "Texts" }, AssetStatus.Succeeded)]
    [InlineData(AssetMergeMode.Intersection, new[] { "Cube", "Texts" }, AssetStatus.Failed)]
    [InlineData(AssetMergeMode.UseFirst, new[] { "Nowhere" }, AssetStatus.Failed)]
    public void Dependency_downloads_are_done_at_once(AssetMergeMode mode, string[] keys, AssetStatus status)
    {
        var handle = Assets.DownloadDependenciesAsync(keys, mode);

        Assert.True(handle.IsDone);
        Assert.Equal(status, handle.Status);
        Assert.True(handle.IsValid());
        // The operation is already done when it is returned, so automatic release has made the
        // handle invalid by then.
        Assert.False(Assets.DownloadDependenciesAsync("Shapes", autoReleaseHandle: true).IsValid());
    }

    [Fact]
    public void Files_beside_the_build_load_by_address()
    {
        var root = Directory.CreateTempSubdirectory("assets-");
        try
        {
            File.WriteAllText(Path.Combine(root.FullName, "note.txt"), "on disk");
            Assets.ContentRoot = root.FullName;
            Assets.RegisterTextFile("Note", "note.txt");
            // Registering a file that does not exist succeeds; the missing file only shows when
            // the load runs.
            Assets.RegisterTextFile("Lost", "lost.txt");

            var note = Assets.LoadAssetAsync<string>("Note");
            var lost = Assets.LoadAssetAsync<string>("Lost");
            engine.Step(0);

            Assert.Equal("on disk", note.Result);
            // The location keeps the relative path as registered, not one joined with the content
            // root.
            Assert.Equal("note.txt", Assets.Locators[0].Locate("Note", null, out var locations) ? locations[0].InternalId : null);
            Assert.Equal(AssetStatus.Failed, lost.Status);
            Assert.IsType<FileNotFoundException>(lost.OperationException!.InnerException);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void Registering_an_address_twice_fails()
    {
        Assert.Throws<ArgumentException>(() => Assets.Register("Greeting", () => "again"));
    }

    [Fact]
    public void Instantiate_clones_the_template_and_release_instance_destroys_it()
    {
        var parent = new SceneObject("Parent");
        var tracked = Assets.InstantiateAsync("Cube", new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        // Without tracking, the catalog does not link the copy to its handle, so ReleaseInstance
        // below returns false and leaves the copy alive.
        var untracked = Assets.InstantiateAsync("Cube", Vector3.Zero, Quaternion.Identity, trackHandle: false);
        engine.Step(0);

        var copy = tracked.Result;
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(new Vector3(2f), copy.Transform.LocalScale);
        Assert.Same(engine.Scenes.ActiveScene, copy.Scene);

        Assert.False(Assets.ReleaseInstance(untracked.Result));
        Assert.False(Assets.ReleaseInstance(parent));
        Assert.True(Assets.ReleaseInstance(copy));
        // Releasing the instance ends its handle at once, but the object is only checked as dead
        // after another frame. A repeated release returns false instead of throwing.
        Assert.False(tracked.IsValid());
        engine.Step(0);
        Assert.False(copy.IsAlive);
        Assert.False(Assets.ReleaseInstance(copy));
        Assert.True(untracked.Result.IsAlive);

        var missing = Assets.InstantiateAsync("Nowhere", Vector3.Zero, Quaternion.Identity);
        engine.RunFrames(2);
        Assert.IsType<InvalidKeyException>(missing.OperationException);
    }

    [Fact]
    public async Task A_custom_operation_ends_when_it_completes()
    {
        var operation = new Countdown(2);
        // Starting the operation only hands out a handle. The work is run separately as an engine
        // task, and the handle stays open until that work calls Complete.
        var handle = Assets.StartOperation(operation);
        Assert.False(handle.IsDone);

        _ = engine.StartTask(operation.Run);
        engine.RunUntil(() => handle.IsDone, 10);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        // A result passed along with a failure stays readable, while awaiting the task throws.
        Assert.Equal(2, handle.Result);
        Assert.Equal("counted down", handle.OperationException!.Message);
        await Assert.ThrowsAsync<InvalidOperationException>(() => handle.Task);
    }

    /// <summary>
    /// Waits the given number of frames and then completes as failed with that number as its
    /// result. With 2 it passes two frame waits; with 0 it would complete without waiting.
    /// </summary>
    private sealed class Countdown(int frames) : AsyncAssetOperation<int>
    {
        public async Task Run()
        {
            for (var i = 0; i < frames; i++)
            {
                await Engine.Tasks.Frames.NextFrame();
            }

            Complete(frames, false, "counted down");
        }
    }
}
