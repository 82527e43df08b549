/*
 * Runs two engines side by side in one process and checks that containers, static Instance
 * properties and registered resources stay separate. Start builds an engine with an active root
 * scope, and Run carries the pair and disposes the engine. Static calls depend on the engine they
 * run on, so tests wrap them in On, which runs a delegate as a task of the chosen engine.
 */
using Engine;
using Engine.Audio;
using Engine.Injection;
using Engine.Localization;
using Engine.Scenes;
using Engine.Storage;
using Engine.Tasks;
using Tekvel.Scripts;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Scripts.Utilities.Utils;

namespace Framework.Tests.Install;

// Not in the pool collection on purpose: engines side by side share nothing, so this runs in parallel.
public sealed class TwoEnginesTests
{
    private sealed class Root : LifetimeScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton);
        }
    }

    /// <summary>
    /// Disposing the run ends the engine and does not call DisposeScope on the root; the test about
    /// clearing instances does that itself.
    /// </summary>
    private sealed record Run(GameEngine Engine, Root Root) : IDisposable
    {
        public IObjectResolver Container => Root.Container!;

        public void Dispose() => Engine.Dispose();
    }

    private static Run Start()
    {
        var engine = new GameEngine();
        // The scene is named explicitly, because with two engines alive the object has to land in
        // the right one. As the scope must not start before IsRoot is set, the object is inactive
        // in between.
        var rootObject = new SceneObject("GameLifetimeScope", engine.Scenes.ActiveScene);
        rootObject.SetActive(false);
        var root = rootObject.AddComponent<Root>();
        root.IsRoot = true;
        rootObject.SetActive(true);
        return new Run(engine, root);
    }

    /// <summary>
    /// The result is returned without running a frame, so the delegate has to finish within
    /// StartTask. Anything that waited for a later frame would come back as the default value.
    /// </summary>
    private static T On<T>(GameEngine engine, Func<T> read)
    {
        var result = default(T)!;
        engine.StartTask(() =>
        {
            result = read();
            return Task.CompletedTask;
        });
        return result;
    }

    [Fact]
    public void Two_engines_in_one_process_each_see_only_their_own_services()
    {
        using var first = Start();
        using var second = Start();

        // Both engines are running before either is checked. A process-wide static holding the
        // latest service would pass for the second run and fail for the first.
        foreach (var run in new[] { first, second })
        {
            var engine = run.Engine;
            var container = run.Container;
            Assert.Same(engine, container.Resolve<GameEngine>());
            Assert.Same(engine.Time, container.Resolve<GameTime>());
            Assert.Same(engine.Scenes, container.Resolve<SceneManager>());
            Assert.Same(engine.Audio, container.Resolve<AudioSystem>());
            Assert.Same(engine.Preferences, container.Resolve<PreferenceStore>());
            Assert.Same(engine.Localization, container.Resolve<LocalizationManager>());
            Assert.Same(engine.Device, container.Resolve<DeviceState>());
            Assert.Same(engine.Assets, container.Resolve<Engine.Assets.AssetCatalog>());
            Assert.Same(engine.Screen, container.Resolve<Screen>());
            Assert.Same(engine.Input, container.Resolve<Engine.Input.InputService>());

            // The static instance calls answer with the services of the engine they run on.
            Assert.Same(container.Resolve<IAudioService>(), On(engine, () => AudioService.Instance));
            Assert.Same(container.Resolve<ObjectPoolManager>(), On(engine, () => ObjectPoolManager.Instance));
            Assert.Same(container.Resolve<LocalizationService>(), On(engine, () => LocalizationService.Instance));
        }

        Assert.NotSame(first.Container.Resolve<IGameAssets>(), second.Container.Resolve<IGameAssets>());

        // The same path is registered in one engine and read in both; the second must get null,
        // not the first engine's text.
        On(first.Engine, () =>
        {
            Resources.Register("Shared/Path", "first");
            return 0;
        });
        Assert.Equal("first", On(first.Engine, () => Resources.Load<string>("Shared/Path")));
        Assert.Null(On(second.Engine, () => Resources.Load<string>("Shared/Path")));
    }

    [Fact]
    public void Disposing_the_root_scope_clears_the_instances_it_owned()
    {
        using var run = Start();
        Assert.NotNull(On(run.Engine, () => AudioService.Instance));

        // Just the scope is disposed. The engine keeps running, so On still works and the null
        // results come from the cleared instances.
        run.Root.DisposeScope();

        Assert.Null(On(run.Engine, () => AudioService.Instance));
        Assert.Null(On(run.Engine, () => ObjectPoolManager.Instance));
        Assert.Null(On(run.Engine, () => LocalizationService.Instance));
    }
}
