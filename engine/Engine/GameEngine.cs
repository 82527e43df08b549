using Engine.Assets;
using Engine.Audio;
using Engine.Input;
using Engine.Input.Actions;
using Engine.Localization;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.Systems;
using Engine.Tasks;
using Engine.UI;

namespace Engine;

/// <summary>
/// One running game: clocks, scenes, behaviours, systems, waits and application notices, turned one
/// frame at a time by a host through <see cref="Step"/>. A frame runs, in order:
/// <list type="number">
/// <item>input-stage systems (the input service reads its source);</item>
/// <item>scene loads and unloads; pending Start hooks;</item>
/// <item>every physics step due: physics-step hooks, physics callbacks, fixed-simulation systems, physics-phase waits;</item>
/// <item>Start hooks of behaviours enabled meanwhile; frame hooks; frame callbacks; update-stage systems; due waits and posted continuations;</item>
/// <item>animation-stage systems;</item>
/// <item>late hooks, late callbacks, late waits; late-stage systems (layout);</item>
/// <item>the draw list is cleared, render-stage systems fill it, and the host's <see cref="Renderer"/> draws it;</item>
/// <item>end-of-frame waits; destruction of what was destroyed in the frame.</item>
/// </list>
/// Subsystems plug in with <see cref="AddSystem"/> rather than as steps of this loop.
/// </summary>
[SharedReference]
public sealed class GameEngine : IDisposable
{
    [ThreadStatic]
    private static GameEngine? stepping;

    private static readonly AsyncLocal<GameEngine?> Ambient = new();

    private readonly LoopCallbacks[] callbacks = [new(), new(), new(), new()];
    private readonly List<object> pendingDestroy = [];
    private readonly List<object> destroyBatch = [];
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
        Assets = new AssetCatalog(this);
        Audio = new AudioSystem(this);
        Localization = new LocalizationManager();
        Device = new DeviceState();
        Resources = new ResourceStore(Scheduler);
        Instances = new PublishedInstances();
        Screen = new Screen();
        Systems = new SystemRegistry(this);
        Input = new InputService();
        Systems.Add(Input);
        InputActions = new InputActionSystem(Input, Screen);
        Systems.Add(InputActions);
        Systems.Add(new SceneRenderSystem());
        UISystem.Install(this);
        Ambient.Value = this;
    }

    /// <summary>The engine being stepped on this thread, else the one made current in this async flow.</summary>
    public static GameEngine? Current => stepping ?? Ambient.Value;

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    /// <summary>Content loaded by address and label.</summary>
    public AssetCatalog Assets { get; }

    public ApplicationEvents Application { get; }

    public FrameScheduler Scheduler { get; }

    public FrameLoopSynchronizationContext Context { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>Pool work that a manual-clock host may wait for between frames.</summary>
    public WorkInFlight WorkInFlight { get; } = new();

    public RenderRegistry Rendering { get; }

    public AudioSystem Audio { get; }

    public LocalizationManager Localization { get; }

    public DeviceState Device { get; }

    /// <summary>The built-in resources by path that the static <see cref="Engine.Resources"/> calls reach.</summary>
    public ResourceStore Resources { get; }

    /// <summary>The objects published as their type's static <c>Instance</c> in this engine.</summary>
    public PublishedInstances Instances { get; }

    public string? DataDirectory { get; }

    public Screen Screen { get; }

    public InputService Input { get; }

    /// <summary>The action maps read from the input each frame, and the controls on-screen controls write.</summary>
    public InputActionSystem InputActions { get; }

    /// <summary>The systems the frame loop runs by stage.</summary>
    public SystemRegistry Systems { get; }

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

    /// <summary>Makes this engine current for the calling async flow.</summary>
    public void MakeCurrent() => Ambient.Value = this;

    /// <summary>
    /// Calls <paramref name="callback"/> at <paramref name="phase"/> of every frame (each physics
    /// step for the physics phase), after the behaviours' hooks, in registration order. A failure is
    /// logged and ends only that callback's call. Dispose the result to stop.
    /// </summary>
    public IDisposable AddLoopCallback(FramePhase phase, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return callbacks[(int)phase].Add(callback);
    }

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
        Scenes.Step();
        Runner.RunPendingStarts();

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
                Runner.RunFixedUpdate();
                callbacks[(int)FramePhase.FixedUpdate].Run();
                Systems.Run(SystemStage.FixedSimulation);
                Scheduler.Run(FramePhase.FixedUpdate);
                Context.Drain();
                time.InFixedStep = false;
                time.DeltaTime = delta;
            }
        }

        Runner.RunPendingStarts();
        Runner.RunUpdate();
        callbacks[(int)FramePhase.Update].Run();
        Systems.Run(SystemStage.Update);
        Scheduler.Run(FramePhase.Update);
        Context.Drain();
        Systems.Run(SystemStage.Animation);

        Runner.RunLateUpdate();
        callbacks[(int)FramePhase.LateUpdate].Run();
        Scheduler.Run(FramePhase.LateUpdate);
        Context.Drain();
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

        callbacks[(int)FramePhase.EndOfFrame].Run();
        Scheduler.Run(FramePhase.EndOfFrame);
        Context.Drain();
        ProcessDestroys();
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

    private sealed class LoopCallbacks
    {
        private readonly List<Entry> entries = [];
        private bool holes;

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
