/*
 * Checks what the minimize service sends and saves when the application pauses, returns and quits.
 * The constructor builds a real container under a root object, with a hand-moved clock and a
 * recording save service in place of the real ones. Signal handlers and the save service write to
 * one shared journal, so a test can compare the order of signals and saves in a single list. The
 * tests then drive the engine's pause and quit entry points and read that journal.
 */
using Engine;
using Engine.Injection;
using Engine.Tasks;
using Framework.Tests.DI;
using Tekvel.Scripts.Interfaces;
using Tekvel.Scripts.Utilities.ApplicationServices;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;
using Tekvel.Utilities.ApplicationServices;

namespace Framework.Tests.App;

public sealed class MinimizeAppServiceTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly ManualClock clock = new();
    private readonly Journal journal = new();
    private readonly Root root;
    /// <summary>
    /// Keeps the signal objects themselves, beside their text in the journal, so that tests can
    /// check whether one object is sent again.
    /// </summary>
    private readonly List<object> delivered = [];

    public MinimizeAppServiceTests()
    {
        var rootObject = new SceneObject("Root");
        // The root stays inactive until its properties are set, because Configure reads Clock and
        // Saves when the container is built. Activating it earlier would register null for both.
        rootObject.SetActive(false);
        root = rootObject.AddComponent<Root>();
        root.IsRoot = true;
        root.Clock = clock;
        root.Saves = new JournalSaves(journal);
        rootObject.SetActive(true);

        var bus = root.Container!.Resolve<SignalBus>();
        // The text is taken at delivery: the same signal object is sent again with another
        // PauseStatus, so reading it later from `delivered` would show the last status for both.
        bus.Subscribe<ApplicationPauseSignal>(s =>
        {
            delivered.Add(s);
            journal.Lines.Add("pause " + s.PauseStatus);
        });
        bus.Subscribe<UpdateTimeAfterFocusSignal>(s =>
        {
            delivered.Add(s);
            // The invariant culture keeps the decimal point, so 90.5 does not become "90,5" on
            // some machines.
            journal.Lines.Add("away " + s.MinimizeTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        bus.Subscribe<ApplicationQuitSignal>(s =>
        {
            delivered.Add(s);
            journal.Lines.Add("quit");
        });
    }

    public void Dispose() => engine.Dispose();

    public sealed class Journal
    {
        public List<string> Lines { get; } = [];
    }

    /// <summary>Records saves; a held save ends only when released.</summary>
    public sealed class JournalSaves(Journal journal) : IHandleUserDataServices
    {
        public TaskCompletionSource? Held { get; set; }

        public Task SaveAll()
        {
            journal.Lines.Add("SaveAll");
            // Held is read at the moment of the call, so a test can set it after the container is
            // built; with none set, the save is complete at once.
            return Held?.Task ?? Task.CompletedTask;
        }

        public Task Save<T>(T data, bool force = false) where T : ILocalData => Task.CompletedTask;

        public Task<T?> Load<T>() where T : class, ILocalData => Task.FromResult<T?>(null);

        public Task<ILocalData?[]> Load(params Type[] types) => Task.FromResult(new ILocalData?[types.Length]);
    }

    public sealed class Root : LifetimeScope
    {
        public ManualClock Clock { get; set; } = null!;

        public JournalSaves Saves { get; set; } = null!;

        protected override void Configure(IContainerBuilder builder)
        {
            FrameworkScopes.RegisterInfrastructure(builder);
            builder.RegisterInstance<IHandleUserDataServices>(Saves);
            builder.RegisterInstance<TimeProvider>(Clock);
            ApplicationServicesInstaller.RegisterApplicationServices(builder, SceneObject.Transform);
        }
    }

    [Fact]
    public void The_service_is_made_at_the_build_on_its_own_object_under_the_root()
    {
        var child = root.Transform.Find("MinimizeAppService");

        Assert.NotNull(child);
        // Resolving gives the same object as the component found under the root, so the container
        // did not make a second one.
        Assert.Same(root.Container!.Resolve<MinimizeAppService>(), child.SceneObject.GetComponent<MinimizeAppService>());
    }

    [Fact]
    public void Away_and_back_after_90_5_seconds_saves_on_the_way_out_and_reports_the_time_away()
    {
        engine.Application.NotifyPause(true);
        // The time away comes from the monotonic ticks: 90.5 seconds adds 905,000,000 ticks, and
        // the wall time set below has no part in it.
        clock.Advance(90.5);
        // The wall clock going back an hour (daylight saving ends) changes nothing.
        clock.WallTime -= TimeSpan.FromHours(1);
        engine.Application.NotifyPause(false);

        Assert.Equal(["pause True", "SaveAll", "pause False", "away 90.5"], journal.Lines);
        // Entries 0 and 1 are the two pause signals, because SaveAll goes to the journal but not
        // to this list.
        Assert.Same(delivered[0], delivered[1]);
    }

    [Fact]
    public void Each_return_reports_the_time_since_its_own_pause_through_the_same_signal_object()
    {
        // These 12.25 seconds pass before the first pause, so the first return reports 0. The 3
        // seconds between the two trips are likewise left out, and the second return reports 4.
        clock.Advance(12.25);
        engine.Application.NotifyPause(true);
        engine.Application.NotifyPause(false);
        clock.Advance(3);
        engine.Application.NotifyPause(true);
        clock.Advance(4);
        engine.Application.NotifyPause(false);

        Assert.Equal(["pause True", "SaveAll", "pause False", "away 0", "pause True", "SaveAll", "pause False", "away 4"], journal.Lines);
        // Entry 2 is the first time-away signal, so 1 and 3 are the pause signals of two separate
        // trips.
        Assert.Same(delivered[1], delivered[3]);
    }

    [Fact]
    public void Quitting_fires_once_saves_once_and_the_engine_waits_for_the_save()
    {
        root.Saves.Held = new TaskCompletionSource();
        var released = false;
        using var release = engine.AddLoopCallback(FramePhase.Update, () =>
        {
            // Frames run here from within Quit, so a release after frame 5 shows that quitting
            // keeps the loop turning while the save is open. The flag is needed because a second
            // SetResult would throw.
            if (engine.Time.FrameCount > 5 && !released)
            {
                released = true;
                root.Saves.Held.SetResult();
            }
        });

        var done = engine.Quit(TimeSpan.FromSeconds(30));

        Assert.True(done);
        Assert.True(released);
        Assert.True(root.Saves.Held.Task.IsCompleted);
        // A second quit signal or a second save during the waiting frames would add lines here.
        Assert.Equal(["quit", "SaveAll"], journal.Lines);
    }
}
