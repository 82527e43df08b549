/*
 * Tests scene changes through SceneDirector against a real engine: the signals fired, the scene
 * left active and the assets released. The constructor registers small scenes, builds a container
 * and subscribes to the start and finish signals, which go into journal as text. Most tests call
 * StartInA to have a known scene to leave, run a load to its end and compare the journal.
 * CurrentSceneName is static, so it is reset before and after each test.
 */
using Engine;
using Engine.Injection;
using Engine.Scenes;
using Framework.Tests.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Signals;

namespace Framework.Tests.UI;

[Collection(ScreenIdentityCollection.Name)]
public sealed class SceneDirectorTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly IObjectResolver root;
    private readonly SceneDirector director;
    private readonly IGameAssets assets;
    private readonly List<string> journal = [];
    private int iconReleases;

    public SceneDirectorTests()
    {
        foreach (var name in new[] { "A", "B", "Main", "Hud" })
        {
            engine.Scenes.Register(name, scene => new SceneObject("In" + scene.Name));
        }

        // The second callback runs on release, so iconReleases shows when the asset handle was
        // really let go.
        engine.Assets.Register("icon", () => new object(), _ => iconReleases++);
        root = FrameworkScopes.BuildRoot(builder =>
        {
            builder.RegisterInstance(engine);
            builder.Register<GameAssets>(Lifetime.Singleton).AsImplementedInterfaces();
            builder.Register<SceneDirector>(Lifetime.Singleton).AsSelf();
        });
        director = root.Resolve<SceneDirector>();
        assets = root.Resolve<IGameAssets>();
        var bus = root.Resolve<SignalBus>();
        bus.Subscribe<StartLoadingNewSceneSignal>(s => journal.Add(Describe("start", s.CurrentScreenName, s.TargetScreenName, s.ActiveScreenName)));
        bus.Subscribe<FinishLoadingNewSceneSignal>(s => journal.Add(Describe("finish", s.CurrentScreenName, s.TargetScreenName, s.ActiveScreenName)));
        // A static name left by another test would otherwise show up as the scene being left in
        // the first start signal.
        SceneDirector.CurrentSceneName = string.Empty;
    }

    public void Dispose()
    {
        SceneDirector.CurrentSceneName = string.Empty;
        root.Dispose();
        engine.Dispose();
    }

    /// <summary>
    /// Gives lines such as "start [A] [Main,Hud] Main": the scenes left, the scenes loaded, and the
    /// one to be active.
    /// </summary>
    private static string Describe(string kind, List<string> current, List<string> target, string active) =>
        $"{kind} [{string.Join(",", current)}] [{string.Join(",", target)}] {active}";

    /// <summary>
    /// The engine has to be stepped for the task to progress, so this runs up to 120 frames instead
    /// of awaiting. A failed task fails the test here, with its exception as the message.
    /// </summary>
    private T Run<T>(Func<Task<T>> work)
    {
        var task = engine.StartTask(work);
        Assert.True(engine.RunUntil(() => task.IsCompleted, 120), "the scene change did not end");
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return task.Result;
    }

    /// <summary>
    /// Returning true turns the plain task into a Task&lt;bool&gt;, so both overloads share one
    /// loop and one set of checks.
    /// </summary>
    private void Run(Func<Task> work) => Run(async () =>
    {
        await work();
        return true;
    });

    private void StartInA()
    {
        Run(() => director.LoadSingleSceneByAddressableAsync("A"));
        engine.RunFrames(3);
        // Drops the signals of the load into A, leaving the journal to the change under test.
        journal.Clear();
    }

    [Fact]
    public void A_single_load_by_address_names_the_scenes_left_and_loaded_and_releases_what_the_old_scene_listed()
    {
        StartInA();
        Run(async () =>
        {
            // The last argument ties the icon to scene A, so leaving A is what must release it.
            await assets.LoadAssetAsync<object>("icon", true, "A").Task;
            return true;
        });
        string? nameWhenAUnloaded = null;
        engine.Scenes.SceneUnloaded += scene =>
        {
            if (scene.Name == "A")
            {
                // Captured during the unload itself: the name must already be "B" by then, so code
                // reacting to the unload sees the new scene.
                nameWhenAUnloaded = SceneDirector.CurrentSceneName;
            }
        };

        Run(() => director.LoadSingleSceneByAddressableAsync("B"));
        engine.RunFrames(3);

        Assert.Equal(["start [A] [B] B", "finish [A] [B] B"], journal);
        Assert.Equal("B", nameWhenAUnloaded);
        Assert.Equal("B", SceneDirector.CurrentSceneName);
        Assert.Equal("B", engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, iconReleases);
        Assert.True(engine.Resources.UnloadUnusedAssetsCount >= 2);
    }

    [Fact]
    public void A_multiple_load_replaces_with_the_first_adds_the_others_and_activates_the_named_one()
    {
        StartInA();
        // The first argument is the scene to activate, the rest are those to load: Main replaces A
        // and Hud is added beside it.
        Run(() => director.LoadMultipleSceneAsync("Main", "Main", "Hud"));

        Assert.Equal(["start [A] [Main,Hud] Main", "finish [A] [Main,Hud] Main"], journal);
        Assert.Equal("Main", engine.Scenes.ActiveScene.Name);
        Assert.NotNull(engine.Scenes.GetSceneByName("Hud"));
        Assert.Null(engine.Scenes.GetSceneByName("A"));
    }

    [Fact]
    public void A_reload_names_the_current_scene_in_all_three_fields()
    {
        StartInA();
        var instance = Run(director.ReloadCurrentScene);

        Assert.Equal(["start [A] [A] A", "finish [A] [A] A"], journal);
        Assert.Equal("A", instance.Scene!.Name);
        Assert.Equal("A", SceneDirector.CurrentSceneName);
    }

    [Fact]
    public void Loading_an_instance_fires_only_the_start_and_activating_it_only_the_finish()
    {
        StartInA();
        var instance = Run(() => director.LoadSceneInstanceByAddressAble("B"));

        Assert.Equal(["start [A] [B] B"], journal);
        // Loading alone leaves the current name at "A"; the instance waits, not activated, until
        // ActiveSceneInstance is called.
        Assert.Equal("A", SceneDirector.CurrentSceneName);
        Assert.False(instance.IsActivated);

        journal.Clear();
        Run(() => director.ActiveSceneInstance("B", instance));
        Assert.Equal(["finish [A] [B] B"], journal);
        Assert.Equal("B", engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_load_by_name_goes_through_the_engine_and_sweeps()
    {
        StartInA();
        // Read after StartInA, whose own load may sweep as well, so the difference of one belongs
        // to the load by name.
        var sweeps = engine.Resources.UnloadUnusedAssetsCount;
        Run(() => director.LoadSingleSceneBySceneManagerAsync("B"));

        Assert.Equal(["start [A] [B] B", "finish [A] [B] B"], journal);
        Assert.Equal("B", engine.Scenes.ActiveScene.Name);
        Assert.Equal(sweeps + 1, engine.Resources.UnloadUnusedAssetsCount);
    }

    [Fact]
    public void A_failed_load_ends_the_task_with_the_failure_and_fires_no_finish()
    {
        StartInA();
        // Started directly because Run would fail the test on a faulted task. "Nowhere" is not
        // among the registered scenes.
        var task = engine.StartTask(() => director.LoadSingleSceneByAddressableAsync("Nowhere"));
        engine.RunUntil(() => task.IsCompleted, 60);

        Assert.True(task.IsFaulted);
        Assert.Equal(["start [A] [Nowhere] Nowhere"], journal);
        Assert.Equal("A", SceneDirector.CurrentSceneName);
    }
}
