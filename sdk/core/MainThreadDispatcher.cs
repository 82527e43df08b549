using System.Collections.Concurrent;
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;

namespace ZOLV;

/// <summary>
/// Hands work from any thread to the main thread: jobs run one per frame, in the order added, and
/// one more per frame while the time scale is 0 so that paused screens still get their ad results.
/// Lives for the whole run.
/// </summary>
public sealed class MainThreadDispatcher : Behaviour
{
    private static readonly EngineLocal<MainThreadDispatcher> _wkr = new();

    private readonly ConcurrentQueue<Action?> jobs = new();
    private IDisposable? pausePump;

    /// <summary>The dispatcher; creates it when there is none. Call it first on the main thread.</summary>
    public static MainThreadDispatcher wkr
    {
        get
        {
#pragma warning disable RS0030 // MainThreadDispatcher.wkr is a static the ad layer names; one dispatcher per engine
            var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running: the main-thread dispatcher cannot be created.");
#pragma warning restore RS0030
            var stored = _wkr.Get(engine);
            if (stored is { IsAlive: true })
            {
                return stored;
            }

            Log.Warning("[Ostrel3rdLib]==> MainThreadDispatcher not found, creating it <==");
            var holder = new SceneObject("ZOLV.MainThreadDispatcher", engine.Scenes.ActiveScene);
            stored = holder.AddComponent<MainThreadDispatcher>();
            _wkr.Set(engine, stored);
            engine.Scenes.KeepAcrossLoads(holder);
            return stored;
        }
    }

    /// <summary>Jobs waiting to run.</summary>
    public int PendingCount => jobs.Count;

    /// <summary>Queues the jobs in order; callable from any thread. One call's jobs stay together.</summary>
    public void AddJob(IEnumerable<Action?> newJobs)
    {
        ArgumentNullException.ThrowIfNull(newJobs);
        lock (jobs)
        {
            foreach (var job in newJobs)
            {
                jobs.Enqueue(job);
            }
        }
    }

    /// <inheritdoc cref="AddJob(IEnumerable{Action?})"/>
    public void AddJob(params ReadOnlySpan<Action?> newJobs)
    {
        lock (jobs)
        {
            foreach (var job in newJobs)
            {
                jobs.Enqueue(job);
            }
        }
    }

    protected override void Awake()
    {
        var engine = Engine!;
        var stored = _wkr.Get(engine);
        if (stored is { IsAlive: true } && !ReferenceEquals(stored, this))
        {
            Destroy(this);
            return;
        }

        _wkr.Set(engine, this);
        engine.Scenes.KeepAcrossLoads(SceneObject);
        pausePump = engine.AddLoopCallback(FramePhase.EndOfFrame, PausePump);
    }

    protected override void Update() => RunNext();

    protected override void OnDestroy()
    {
        pausePump?.Dispose();
        pausePump = null;

        // Nothing posted may be lost: run what is left, in order.
        while (jobs.TryDequeue(out var job))
        {
            Run(job);
        }
    }

    private void PausePump()
    {
        if (IsActiveAndEnabled && Engine is { } engine && engine.Time.TimeScale == 0f)
        {
            RunNext();
        }
    }

    private void RunNext()
    {
        while (jobs.TryDequeue(out var job))
        {
            if (job is not null)
            {
                Run(job);
                return;
            }
        }
    }

    private static void Run(Action? job)
    {
        if (job is null)
        {
            return;
        }

        try
        {
            job();
        }
        catch (Exception exception)
        {
            Log.Error("[Ostrel3rdLib]" + string.Format(CultureInfo.InvariantCulture, "==>: {0}<==", exception.GetBaseException()));
        }
    }
}
