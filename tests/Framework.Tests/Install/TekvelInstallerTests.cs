/*
 * Builds a real root scope with the framework's registrations and checks what it resolves, which
 * objects it creates and how saved records reach the audio and the disk. The constructor starts an
 * engine over a private data folder and activates the root, which builds the container the tests
 * use. Tests then advance the engine by hand with RunFrames, RunUntil or Quit, since queued work
 * needs frames to progress. Persistence is checked by reading the folder through a separate store,
 * not through the live services.
 */
using Engine;
using Engine.Injection;
using Engine.Localization;
using Engine.Storage;
using Framework.Tests.Pool;
using Newtonsoft.Json.Linq;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ApplicationServices;
using Tekvel.Scripts.Utilities.Extension;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.UIModule.Utilities.UIStuff;
using Tekvel.Signals;

namespace Framework.Tests.Install;

/// <summary>
/// Sharing the collection name keeps these tests from running in parallel with other classes in
/// that collection.
/// </summary>
[Collection(PoolCollection.Name)]
public sealed class TekvelInstallerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder
    /// and finds no records saved by another.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tekvel-install-" + Guid.NewGuid().ToString("N"));
    private readonly GameEngine engine;
    private readonly GameRoot root;

    public TekvelInstallerTests()
    {
        engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        var rootObject = new SceneObject("GameLifetimeScope");
        // The object stays inactive until IsRoot is set. Activating it earlier would let the scope
        // start before it is marked as the root.
        rootObject.SetActive(false);
        root = rootObject.AddComponent<GameRoot>();
        root.IsRoot = true;
        rootObject.SetActive(true);
    }

    public void Dispose()
    {
        // The engine goes first, so that it is no longer using the folder when the folder is
        // deleted. The existence check covers runs in which nothing created it.
        engine.Dispose();
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    /// <summary>The framework first, then the game's own records, as the game's root does.</summary>
    public sealed class GameRoot : LifetimeScope
    {
        /// <summary>
        /// The scope's own transform is passed on as the parent for the component objects, which is
        /// why the tests look for them among the root's children.
        /// </summary>
        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton);
        }
    }

    /// <summary>
    /// Filled once the scope has been activated, which the constructor has done before a test body
    /// runs.
    /// </summary>
    private IObjectResolver Container => root.Container!;

    /// <summary>
    /// The false rows are implementations reachable through their interface alone: IAudioService
    /// resolves but AudioService does not. Registering a concrete type as itself as well would
    /// break these rows.
    /// </summary>
    [Theory]
    [InlineData(typeof(IDependencyContainer), true)]
    [InlineData(typeof(SignalBus), true)]
    [InlineData(typeof(IGameAssets), true)]
    [InlineData(typeof(ObjectPoolManager), true)]
    [InlineData(typeof(LocalizationService), true)]
    [InlineData(typeof(IAudioService), true)]
    [InlineData(typeof(ILogService), true)]
    [InlineData(typeof(IHandleUserDataServices), true)]
    [InlineData(typeof(AudioService), false)]
    [InlineData(typeof(GameAssets), false)]
    [InlineData(typeof(LoadImageHelper), true)]
    [InlineData(typeof(SceneDirector), true)]
    [InlineData(typeof(IScreenManager), true)]
    [InlineData(typeof(ScreenManager), false)]
    public void The_root_resolves_the_framework_services_only_as_they_are_exposed(Type service, bool resolvable)
    {
        Assert.Equal(resolvable, Container.TryResolve(service, out _));
    }

    [Fact]
    public void The_screen_manager_is_one_for_the_run_and_each_cooldown_timer_is_new()
    {
        Assert.Same(Container.Resolve<IScreenManager>(), Container.Resolve<IScreenManager>());
        // The ticked instance must be the very one that callers resolve; a second registration
        // would tick a manager nobody else uses.
        Assert.Contains((ITickable)Container.Resolve<IScreenManager>(), Container.ResolveAll<ITickable>());
        Assert.Same(Container.Resolve<SceneDirector>(), Container.Resolve<SceneDirector>());
        Assert.NotSame(Container.Resolve<AutoCooldownTimer>(), Container.Resolve<AutoCooldownTimer>());
    }

    [Fact]
    public void The_component_objects_live_under_the_root_the_language_setter_once_localisation_is_asked_for()
    {
        // Names are compared before the localisation service is resolved, because resolving it is
        // what adds LanguageSetter as a third child.
        Assert.Equal(["MinimizeAppService", "Fps"], ChildNames());
        var fps = root.Transform.Find("Fps")!.SceneObject;
        Assert.False(fps.ActiveSelf);
        Assert.NotNull(fps.GetComponent<Fps>());

        var localization = Container.Resolve<LocalizationService>();

        Assert.Equal(["MinimizeAppService", "Fps", "LanguageSetter"], ChildNames());
        Assert.Same(localization, LocalizationService.Instance);
        Assert.Same(Container.Resolve<IAudioService>(), AudioService.Instance);
        Assert.Same(Container.Resolve<ObjectPoolManager>(), ObjectPoolManager.Instance);
    }

    [Fact]
    public void The_saved_records_loaded_after_start_up_give_the_audio_its_volumes()
    {
        engine.RunFrames(2);
        var setting = Container.Resolve<SoundSetting>();
        setting.MusicValue.Value = 0.25f;
        // The music volume is still 1 although the record already says 0.25: changing a record
        // does not reach the audio before the loaded signal.
        Assert.Equal(1f, engine.Audio.Sounds.MusicVolume);

        // On the signal the audio takes over the value already in the record, 0.25, and from then
        // on follows changes, as the 0.5 written afterwards shows.
        Container.Resolve<SignalBus>().Fire(new UserDataLoadedSignal());
        setting.SoundValue.Value = 0.5f;

        Assert.Equal(0.25f, engine.Audio.Sounds.MusicVolume);
        Assert.Equal(0.5f, engine.Audio.Sounds.SoundVolume);
    }

    [Fact]
    public void Going_to_the_background_and_quitting_write_the_saved_records_to_disk_before_quit_returns()
    {
        var setting = Load<SoundSetting>();
        var pauses = new List<bool>();
        Container.Resolve<SignalBus>().Subscribe<ApplicationPauseSignal>(s => pauses.Add(s.PauseStatus));

        // Two different values are used so that the check after quitting cannot pass on what the
        // pause had already written.
        setting.MusicValue.Value = 0.4f;
        engine.Application.NotifyPause(true);
        engine.Application.NotifyPause(false);
        Assert.Equal([true, false], pauses);
        Assert.Equal(0.4f, StoredMusicValue());

        setting.MusicValue.Value = 0.7f;
        Assert.True(engine.Quit(TimeSpan.FromSeconds(30)));

        Assert.Equal(0.7f, StoredMusicValue());
    }

    private T Load<T>() where T : class, Tekvel.Scripts.Interfaces.ILocalData
    {
        // The engine has to be stepped until the load completes. Reading Result sooner would block
        // the thread that drives the frames.
        var load = engine.StartTask(() => Container.Resolve<IHandleUserDataServices>().Load<T>());
        Assert.True(engine.RunUntil(() => load.IsCompleted, 10));
        return load.Result!;
    }

    // A fresh store over the same folder sees only what reached the disk.
    private float StoredMusicValue()
    {
        // Saves write off the frame; the pause save is waited for here, the quit save by Quit itself.
        Assert.True(engine.Preferences.WaitForPendingWrites(TimeSpan.FromSeconds(30)));
        // The record is stored under "LD-" plus its type name, and the volume sits one level down,
        // in the Value field of MusicValue. Changing either breaks this read as well as existing
        // saves.
        var json = new PreferenceStore(dataDirectory).GetString("LD-SoundSetting");
        return JObject.Parse(json)["MusicValue"]!["Value"]!.Value<float>();
    }

    /// <summary>
    /// Keeps child order, so callers compare the order of creation as well as the names.
    /// </summary>
    private List<string> ChildNames()
    {
        var names = new List<string>();
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            names.Add(root.Transform.GetChild(i).SceneObject.Name);
        }

        return names;
    }
}
