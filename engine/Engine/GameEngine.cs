using Engine.Animation;
using Engine.Assets;
using Engine.Audio;
using Engine.Input;
using Engine.Input.Actions;
using Engine.Localization;
using Engine.Logging;
using Engine.Modules;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.Systems;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

/// <summary>
/// One running game: clocks, scenes, behaviours, systems, waits and application notices, turned one
/// frame at a time by a host through <see cref="Step"/>. A frame runs its stages; the hooks, waits
/// and callbacks are systems like the rest, and <see cref="FrameOrder"/> states the whole order.
/// Subsystems plug in with <see cref="AddSystem"/> rather than as steps of this loop, and come
/// as modules (<see cref="AddModule{TModule}"/>) that own their systems and services and are
/// disposed with the engine.
/// </summary>
[SharedReference]
public sealed class GameEngine : IDisposable
{
    [ThreadStatic]
    private static GameEngine? stepping;

    private static readonly AsyncLocal<GameEngine?> Ambient = new();

    private readonly LoopCallbacks[] callbacks =
    [
        new(SystemStage.Update),
        new(SystemStage.Late),
        new(SystemStage.FixedSimulation),
        new(SystemStage.EndOfFrame),
    ];

    private readonly List<object> pendingDestroy = [];
    private readonly List<object> destroyBatch = [];
    private readonly InputModule input;
    private readonly AssetsModule assets;
    private readonly AudioModule audio;
    private double fixedAccumulator;
    private int mainThreadId;
    private bool disposed;

    public GameEngine(GameEngineOptions? options = null)
    {
        options ??= new GameEngineOptions();
        mainThreadId = Environment.CurrentManagedThreadId;
        Time = new GameTime();
        Runner = new BehaviourRunner();
        Context = new FrameLoopSynchronizationContext(this);
        Scheduler = new FrameScheduler(this);
        Application = new ApplicationEvents(this);
        Rendering = new RenderRegistry();
        Preferences = new PreferenceStore(options.DataDirectory);
        DataDirectory = options.DataDirectory;
        Scenes = new SceneManager(this, options.StartupSceneName);
        Localization = new LocalizationManager();
        Device = new DeviceState();
        Resources = new ResourceStore(Scheduler);
        Instances = new PublishedInstances();
        Screen = new Screen();
        Systems = new SystemRegistry(this);
        AddLoopWork();
        Modules = new EngineModules(this);

        // Each module's field is set before it installs, so what it makes can find it through the engine.
        Modules.Add(input = new InputModule());
        Modules.Add(assets = new AssetsModule());
        Modules.Add(audio = new AudioModule());
        Modules.Add(PhysicsModule = new PhysicsModule());
        Modules.Add(NavigationModule = new NavigationModule());
        Modules.Add(AnimationModule = new AnimationModule());
        Modules.Add(TweenModule = new TweenModule());
        Modules.Add(new Effects.EffectsModule());
        Modules.Add(UIModule = new UIModule());
        Systems.Add(new SceneRenderSystem());
        Ambient.Value = this;
    }

    /// <summary>The engine being stepped on this thread, else the one made current in this async flow.</summary>
    public static GameEngine? Current => stepping ?? Ambient.Value;

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    /// <summary>Content loaded by address and label.</summary>
    public AssetCatalog Assets => assets.Catalog;

    public ApplicationEvents Application { get; }

    public FrameScheduler Scheduler { get; }

    public FrameLoopSynchronizationContext Context { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>Pool work that a manual-clock host may wait for between frames.</summary>
    public WorkInFlight WorkInFlight { get; } = new();

    public RenderRegistry Rendering { get; }

    public AudioSystem Audio => audio.Audio;

    public LocalizationManager Localization { get; }

    public DeviceState Device { get; }

    /// <summary>The built-in resources by path that the static <see cref="Engine.Resources"/> calls reach.</summary>
    public ResourceStore Resources { get; }

    /// <summary>The objects published as their type's static <c>Instance</c> in this engine.</summary>
    public PublishedInstances Instances { get; }

    public string? DataDirectory { get; }

    public Screen Screen { get; }

    public InputService Input => input.Input;

    /// <summary>The action maps read from the input each frame, and the controls on-screen controls write.</summary>
    public InputActionSystem InputActions => input.Actions;

    /// <summary>The systems the frame loop runs by stage.</summary>
    public SystemRegistry Systems { get; }

    /// <summary>The engine's parts, built in and added; their services reach the root scope.</summary>
    public EngineModules Modules { get; }

    /// <summary>What the frame draws, rebuilt at the render stage of every frame (headless too).</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The shaders materials and quality switches find by name.</summary>
    public ShaderLibrary Shaders { get; } = new();

    /// <summary>Measures texts for layout; the window host sets the real font measure, headless an estimate serves.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>Draws the frame's list; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Behaviours with a frame hook that are enabled now.</summary>
    public int UpdatingBehaviourCount => Runner.UpdateCount;

    internal BehaviourRunner Runner { get; }

    internal PhysicsModule PhysicsModule { get; }

    internal NavigationModule NavigationModule { get; }

    internal AnimationModule AnimationModule { get; }

    internal TweenModule TweenModule { get; }

    internal UIModule UIModule { get; }

    /// <summary>Makes this engine current for the calling async flow.</summary>
    public void MakeCurrent() => Ambient.Value = this;

    /// <summary>
    /// Calls <paramref name="callback"/> at <paramref name="phase"/> of every frame (each physics
    /// step for the physics phase), after the behaviours' hooks and the scopes' ticks, in
    /// registration order (<see cref="FrameOrder.LoopCallbacks"/>). A failure is logged and ends
    /// only that callback's call. Dispose the result to stop.
    /// </summary>
    public IDisposable AddLoopCallback(FramePhase phase, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return callbacks[(int)phase].Add(callback);
    }

    /// <summary>
    /// Installs <paramref name="module"/> in this engine, one per type. Its services reach a root
    /// scope built from now on; it is disposed with the engine.
    /// </summary>
    public TModule AddModule<TModule>(TModule module)
        where TModule : class, IEngineModule => Modules.Add(module);

    /// <summary>Adds <paramref name="system"/> at its stage; dispose the result to remove it.</summary>
    public IDisposable AddSystem(IEngineSystem system) => Systems.Add(system);

    /// <summary>Starts async work with this engine's main-thread context, so its awaits come back to the frame loop.</summary>
    public Task StartTask(Func<Task> work) => WithContext(work);

    /// <inheritdoc cref="StartTask(Func{Task})"/>
    public Task<T> StartTask<T>(Func<Task<T>> work) => WithContext(work);

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var previousContext = SynchronizationContext.Current;
        var previousStepping = stepping;
        SynchronizationContext.SetSynchronizationContext(Context);
        stepping = this;
        mainThreadId = Environment.CurrentManagedThreadId;
        try
        {
            RunFrame(Math.Max(0d, realDeltaSeconds));
        }
        finally
        {
            stepping = previousStepping;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void RunFrames(int frames, double deltaSeconds = 1d / 60d)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); false when the frame limit came first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, double deltaSeconds = 1d / 60d)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(deltaSeconds);
        }

        return condition();
    }

    /// <summary>
    /// Raises the quit notices and keeps stepping frames until the work held by
    /// <see cref="ApplicationEvents.HoldQuit"/> has ended or <paramref name="timeout"/> of real time
    /// has passed; false on timeout.
    /// </summary>
    public bool Quit(TimeSpan timeout, Func<double>? nextDelta = null)
    {
        Task held = Task.CompletedTask;
        StartTask(() => held = Application.NotifyQuit());
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!held.IsCompleted)
        {
            if (watch.Elapsed > timeout)
            {
                Log.Warning("Quit did not wait any longer for pending work.");
                return false;
            }

            Step(nextDelta?.Invoke() ?? (1d / 60d));
            if (!held.IsCompleted)
            {
                Thread.Yield();
            }
        }

        if (held.IsFaulted)
        {
            Log.Exception(held.Exception!.GetBaseException());
        }

        return true;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        var previousStepping = stepping;
        stepping = this;
        try
        {
            Scenes.UnloadAll();
            Scheduler.CancelAll();
            Context.Stop();
        }
        finally
        {
            Modules.DisposeAll();
            stepping = previousStepping;
            disposed = true;
            Instances.Clear();
            Resources.Clear();
            if (Ambient.Value == this)
            {
                Ambient.Value = null;
            }
        }
    }

    internal void QueueDestroy(object target) => pendingDestroy.Add(target);

    private TTask WithContext<TTask>(Func<TTask> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var previous = SynchronizationContext.Current;
        var previousStepping = stepping;
        var previousAmbient = Ambient.Value;
        SynchronizationContext.SetSynchronizationContext(Context);
        stepping = this;

        // The work's own flow (thread-pool hops included) keeps this engine as its current one.
        Ambient.Value = this;
        try
        {
            return work();
        }
        finally
        {
            Ambient.Value = previousAmbient;
            stepping = previousStepping;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunFrame(double realDelta)
    {
        var time = Time;
        var delta = (float)Math.Min(realDelta, time.MaximumDeltaTime) * time.TimeScale;
        time.FrameCount++;
        time.UnscaledDeltaTime = (float)realDelta;
        time.UnscaledTime += realDelta;
        time.DeltaTime = delta;
        time.Time += delta;

        Systems.Run(SystemStage.Input);
        Systems.Run(SystemStage.PreUpdate);

        var fixedDelta = time.FixedDeltaTime;
        if (fixedDelta > 0f)
        {
            fixedAccumulator += delta;
            var maxSteps = Math.Max(1, (int)Math.Ceiling(time.MaximumDeltaTime / fixedDelta));
            var steps = 0;
            while (fixedAccumulator >= fixedDelta * 0.9999)
            {
                if (steps++ == maxSteps)
                {
                    // Too far behind: drop the rest rather than spiral.
                    fixedAccumulator = 0;
                    break;
                }

                fixedAccumulator -= fixedDelta;
                time.InFixedStep = true;
                time.DeltaTime = fixedDelta;
                time.FixedTime += fixedDelta;
                Systems.Run(SystemStage.FixedSimulation);
                time.InFixedStep = false;
                time.DeltaTime = delta;
            }
        }

        Systems.Run(SystemStage.Update);
        Systems.Run(SystemStage.Animation);
        Systems.Run(SystemStage.Late);

        DrawList.Begin(time.FrameCount);
        Systems.Run(SystemStage.Render);
        if (Renderer is { } renderer)
        {
            try
            {
                renderer.Render(DrawList);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }

        Systems.Run(SystemStage.EndOfFrame);
        ProcessDestroys();
    }

    /// <summary>The engine's own loop work, placed by <see cref="FrameOrder"/>.</summary>
    private void AddLoopWork()
    {
        Add("scene loads", SystemStage.PreUpdate, FrameOrder.SceneLoads, () =>
        {
            Scenes.Step();
            Runner.RunPendingStarts();
        });
        Add("physics-step hooks", SystemStage.FixedSimulation, FrameOrder.BehaviourHooks, Runner.RunFixedUpdate);
        Add("physics-step waits", SystemStage.FixedSimulation, FrameOrder.Waits, () => RunWaits(FramePhase.FixedUpdate));
        Add("frame hooks", SystemStage.Update, FrameOrder.BehaviourHooks, () =>
        {
            Runner.RunPendingStarts();
            Runner.RunUpdate();
        });
        Add("frame waits", SystemStage.Update, FrameOrder.Waits, () => RunWaits(FramePhase.Update));
        Add("late hooks", SystemStage.Late, FrameOrder.BehaviourHooks, Runner.RunLateUpdate);
        Add("late waits", SystemStage.Late, FrameOrder.LateWaits, () => RunWaits(FramePhase.LateUpdate));
        Add("end-of-frame waits", SystemStage.EndOfFrame, FrameOrder.Waits, () => RunWaits(FramePhase.EndOfFrame));
        foreach (var phase in callbacks)
        {
            Systems.Add(phase);
        }

        void Add(string name, SystemStage stage, int order, Action run) => Systems.Add(new FrameStep(name, stage, order, run));
    }

    private void RunWaits(FramePhase phase)
    {
        Scheduler.Run(phase);
        Context.Drain();
    }

    private void ProcessDestroys()
    {
        // Destroy hooks may destroy more; those go in the same sweep.
        while (pendingDestroy.Count > 0)
        {
            destroyBatch.AddRange(pendingDestroy);
            pendingDestroy.Clear();
            foreach (var target in destroyBatch)
            {
                switch (target)
                {
                    case SceneObject sceneObject:
                        SceneObject.DestroyImmediate(sceneObject);
                        break;
                    case Component { Owner: { } owner } component:
                        owner.DestroyComponentNow(component);
                        break;
                }
            }

            destroyBatch.Clear();
        }
    }

    private sealed class LoopCallbacks(SystemStage stage) : IEngineSystem
    {
        private readonly List<Entry> entries = [];
        private bool holes;

        public SystemStage Stage => stage;

        public int Order => FrameOrder.LoopCallbacks;

        void IEngineSystem.Run(GameEngine engine) => Run();

        public IDisposable Add(Action callback)
        {
            var entry = new Entry(this, callback);
            entries.Add(entry);
            return entry;
        }

        public void Run()
        {
            var count = entries.Count;
            for (var i = 0; i < count; i++)
            {
                var entry = entries[i];
                if (entry.Callback is { } callback)
                {
                    try
                    {
                        callback();
                    }
                    catch (Exception exception)
                    {
                        Log.Exception(exception);
                    }
                }
            }

            if (holes)
            {
                entries.RemoveAll(static e => e.Callback is null);
                holes = false;
            }
        }

        private sealed class Entry(LoopCallbacks owner, Action callback) : IDisposable
        {
            public Action? Callback { get; private set; } = callback;

            public void Dispose()
            {
                if (Callback is null)
                {
                    return;
                }

                Callback = null;
                owner.holes = true;
            }
        }
    }
}
