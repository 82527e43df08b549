/*
 * Loads and unloads scenes registered in code and checks which objects live, which scene is active
 * and what is reported. The constructor registers three builders that each make one Marker, whose
 * Awake and OnDestroy write to a shared log, so the log shows the order in which scenes come and
 * go. Synchronous loads finish within the call, while asynchronous ones need frames from Step or
 * RunFrames. Further tests cover failing builders, throwing listeners and unknown names.
 */
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly List<string> log = [];

    public SceneManagerTests()
    {
        // The address is a second key: this scene can be loaded as Menu or as 1.Menu, and its Name
        // stays Menu either way.
        engine.Scenes.Register("Menu", scene => Build("menu"), address: "1.Menu");
        engine.Scenes.Register("Level", scene => Build("level"));
        engine.Scenes.Register("Overlay", scene => Build("overlay"));
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A marker whose Log is still null when Awake runs leaves no awake entry, but can still log
    /// its destruction later.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public List<string>? Log;
        public string Label = "";

        protected override void Awake() => Log?.Add("awake " + Label);

        protected override void OnDestroy() => Log?.Add("destroy " + Label);
    }

    /// <summary>
    /// Names no scene for the object: during a load, new objects go into the scene being built,
    /// even when another one is active. The fields can be set after AddComponent because Awake is
    /// held back until the builder returns.
    /// </summary>
    private void Build(string label)
    {
        var marker = new SceneObject(label).AddComponent<Marker>();
        marker.Log = log;
        marker.Label = label;
    }

    [Fact]
    public void An_object_created_on_a_scene_belongs_to_it_whichever_scene_is_active()
    {
        engine.Scenes.LoadScene("Menu");
        var overlay = engine.Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        Assert.Equal("Menu", engine.Scenes.ActiveScene.Name);

        var created = overlay.CreateObject("Late");
        // No builder is running and the object is already active, so Awake runs inside
        // AddComponent, before Log is set. That is why the expected log has "destroy late" but no
        // "awake late".
        var marker = created.AddComponent<Marker>();
        marker.Log = log;
        marker.Label = "late";

        Assert.Same(overlay, created.Scene);
        Assert.Contains(created, overlay.RootObjects);
        Assert.DoesNotContain(created, engine.Scenes.ActiveScene.RootObjects);
        Assert.True(created.ActiveInHierarchy);
        // Takes effect during the next frame, which destroys the builder's object first and the
        // later one after it.
        engine.Scenes.UnloadSceneAsync(overlay);
        engine.Step(0);
        Assert.False(created.IsAlive);
        Assert.Equal(["awake menu", "awake overlay", "destroy overlay", "destroy late"], log);
    }

    [Fact]
    public void Deferred_activation_waits_at_ninety_percent()
    {
        var op = engine.Scenes.LoadSceneAsync("1.Menu", LoadSceneMode.Single, activateOnLoad: false);
        Assert.Equal(0f, op.Progress);
        // More frames than the load needs, to show that progress stays at 0.9 and the scene's
        // objects do not wake while activation is withheld.
        engine.RunFrames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Empty(log);

        var completed = 0;
        // Subscribed while the operation is still waiting, so exactly one call is expected once
        // activation is allowed.
        op.Completed += _ => completed++;
        op.AllowSceneActivation = true;
        engine.Step(0);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Menu", engine.Scenes.ActiveScene.Name);
        Assert.Equal("1.Menu", engine.Scenes.ActiveScene.Address);
        // Awake runs once the builder has set the fields.
        Assert.Equal(["awake menu"], log);
    }

    [Fact]
    public void Single_load_replaces_scenes_but_not_kept_objects_and_additive_adds()
    {
        engine.Scenes.LoadScene("Menu");
        var keeper = new SceneObject("keeper");
        engine.Scenes.KeepAcrossLoads(keeper);

        engine.Scenes.LoadScene("Level");
        // The old scene is destroyed before the new one awakes, so the two never run side by side.
        Assert.Equal(["awake menu", "destroy menu", "awake level"], log);
        Assert.True(keeper.IsAlive);

        var overlay = engine.Scenes.LoadSceneAsync("Overlay", LoadSceneMode.Additive);
        engine.RunFrames(2);
        Assert.True(overlay.IsDone);
        Assert.Equal("Level", engine.Scenes.ActiveScene.Name);
        // Kept objects live in a scene of their own, which is listed among the loaded ones. The
        // names are sorted so that the test does not depend on the list's order.
        Assert.Equal(["KeptAcrossLoads", "Level", "Overlay"], engine.Scenes.LoadedScenes.Select(s => s.Name).Order());

        var unload = engine.Scenes.UnloadSceneAsync(overlay.Scene!);
        engine.Step(0);
        Assert.True(unload.IsDone);
        Assert.False(overlay.Scene!.IsLoaded);
        Assert.Equal("destroy overlay", log[^1]);
    }

    /// <summary>
    /// The search follows load order, so Menu's marker comes before Level's. Once Level's is
    /// destroyed, only the inactive one is left and the default search returns null.
    /// </summary>
    [Fact]
    public void Find_first_component_skips_destroyed_and_inactive_objects()
    {
        engine.Scenes.LoadScene("Menu");
        engine.Scenes.LoadScene("Level", LoadSceneMode.Additive);
        var first = engine.Scenes.FindFirstComponent<Marker>()!;
        Assert.Equal("menu", first.Label);

        first.SceneObject.SetActive(false);
        Assert.Equal("level", engine.Scenes.FindFirstComponent<Marker>()!.Label);
        Assert.Equal("menu", engine.Scenes.FindFirstComponent<Marker>(includeInactive: true)!.Label);

        SceneObject.Destroy(engine.Scenes.FindFirstComponent<Marker>()!.SceneObject);
        engine.Step(0);
        Assert.Null(engine.Scenes.FindFirstComponent<Marker>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_build_leaves_the_loaded_scenes_as_they_were(bool async)
    {
        // Fails after making an object, so there is something half built to discard. Its marker
        // must never awake, which is why "half" is absent from the log.
        engine.Scenes.Register("Broken", _ =>
        {
            Build("half");
            throw new InvalidOperationException("broken builder");
        });
        var menu = engine.Scenes.LoadScene("Menu");
        using var capture = Engine.Logging.Log.Capture();

        if (async)
        {
            var op = engine.Scenes.LoadSceneAsync("Broken");
            engine.RunFrames(3);
            // Task.Exception is an AggregateException, so the builder's own exception is one level
            // down.
            Assert.IsType<InvalidOperationException>(op.Task.Exception!.InnerException);
        }
        else
        {
            Assert.Throws<InvalidOperationException>(() => engine.Scenes.LoadScene("Broken"));
        }

        Assert.Same(menu, engine.Scenes.ActiveScene);
        Assert.Equal(["Menu"], engine.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(["awake menu"], log);
        // New objects must go to the menu again and not to the scene whose build failed.
        Assert.Same(menu, new SceneObject("after").Scene);
    }

    /// <summary>
    /// With two scenes and a keeper loaded, unloading one by one could make Overlay active for a
    /// moment. Listeners must hear only the step from Menu to Level, and the scenes are destroyed
    /// in reverse order of loading.
    /// </summary>
    [Fact]
    public void A_single_load_announces_one_change_of_active_scene()
    {
        engine.Scenes.LoadScene("Menu");
        engine.Scenes.KeepAcrossLoads(new SceneObject("keeper"));
        engine.Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        var changes = new List<string>();
        engine.Scenes.ActiveSceneChanged += (from, to) => changes.Add(from.Name + ">" + to.Name);

        engine.Scenes.LoadScene("Level");

        Assert.Equal(["Menu>Level"], changes);
        Assert.Equal(["awake menu", "awake overlay", "destroy overlay", "destroy menu", "awake level"], log);
    }

    [Fact]
    public void A_failing_scene_listener_is_logged_and_loads_and_frames_go_on()
    {
        using var capture = Engine.Logging.Log.Capture();
        var heard = 0;
        engine.Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("loaded listener");
        engine.Scenes.SceneUnloaded += _ => throw new InvalidOperationException("unloaded listener");
        // Comes after the throwing listener on purpose: a plain delegate call would stop at the
        // first exception, so hearing both loads shows that listeners are called separately.
        engine.Scenes.SceneLoaded += (_, _) => heard++;
        engine.Scenes.LoadScene("Menu");
        var overlay = engine.Scenes.LoadSceneAsync("Overlay", LoadSceneMode.Additive);
        engine.RunFrames(2);

        var unload = engine.Scenes.UnloadSceneAsync(overlay.Scene!);
        engine.RunFrames(3);

        Assert.True(overlay.Task.IsCompletedSuccessfully);
        Assert.True(unload.Task.IsCompletedSuccessfully);
        Assert.Equal(2, heard);
        // Startup unloaded, Menu and Overlay loaded, Overlay unloaded.
        Assert.Equal(4, capture.Entries.Count(e => e.Channel == Engine.Logging.LogChannel.Exception));
    }

    [Fact]
    public void Unknown_scene_fails_the_operation_with_a_clear_error()
    {
        using var capture = Engine.Logging.Log.Capture();
        // The operation is finished on return, without a frame, and carries the error in its task;
        // the synchronous call throws it directly.
        var op = engine.Scenes.LoadSceneAsync("Nowhere");
        Assert.True(op.IsDone);
        Assert.Contains("Nowhere", op.Task.Exception!.InnerException!.Message);
        Assert.Throws<InvalidOperationException>(() => engine.Scenes.LoadScene("Nowhere"));
    }
}
