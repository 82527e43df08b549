/*
 * Tests that classes registered as entry points are created, started and ticked by the engine
 * without further calls. The helper classes write a line to a shared journal from each lifecycle
 * method, and the tests compare those lines after stepping the engine. The engine is not handed to
 * the container builder; it exists before each build, and stepping it is what drives the entry
 * points. Journals are cleared after the build so that only frame lines are compared.
 */
using Engine.Injection;
using Engine.Logging;

namespace Engine.Tests.Injection;

public sealed class EntryPointTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    public sealed class Journal
    {
        public List<string> Lines { get; } = [];
    }

    /// <summary>
    /// Takes part in each phase the tests look at. Subclasses change only the name, or make Tick
    /// fail, so a journal line tells which registration it came from.
    /// </summary>
    public class Driven(Journal journal) : IStartable, IFrameTickable, ILateFrameTickable, IFixedStepTickable, IDisposable
    {
        protected virtual string Name => "driven";

        public void Start() => journal.Lines.Add(Name + ".Start");

        public virtual void Tick() => journal.Lines.Add(Name + ".Tick");

        public void LateTick() => journal.Lines.Add(Name + ".LateTick");

        public void FixedTick() => journal.Lines.Add(Name + ".FixedTick");

        public void Dispose() => journal.Lines.Add(Name + ".Dispose");
    }

    public sealed class Second(Journal journal) : Driven(journal)
    {
        protected override string Name => "second";
    }

    public sealed class Failing(Journal journal) : Driven(journal)
    {
        protected override string Name => "failing";

        /// <summary>
        /// Throws in Tick alone, so its other phases still write their lines.
        /// </summary>
        public override void Tick() => throw new InvalidOperationException("tick failed");
    }

    /// <summary>
    /// Implements none of the lifecycle interfaces. The line from its constructor is the only proof
    /// that registering it as an entry point creates it at build, though nothing resolves it.
    /// </summary>
    public sealed class Plain
    {
        public Plain(Journal journal) => journal.Lines.Add("plain.Made");
    }

    // One frame of 1/50 s makes exactly one physics step at the default fixed delta.
    private const double OneStep = 0.02;

    [Fact]
    public void Entry_points_start_at_build_then_run_every_frame_in_order_until_disposed()
    {
        var journal = new Journal();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(journal);
        builder.RegisterBuildCallback(r => r.Resolve<Journal>().Lines.Add("callback"));
        builder.RegisterEntryPoint<Driven>();
        builder.RegisterEntryPoint<Second>();
        var root = builder.Build();

        // Build callbacks come before the first Start, and starts follow registration order.
        Assert.Equal(["callback", "driven.Start", "second.Start"], journal.Lines);
        journal.Lines.Clear();

        // Within a frame each phase finishes for all entry points before the next phase begins:
        // fixed step, tick, late tick.
        engine.Step(OneStep);
        Assert.Equal(
            ["driven.FixedTick", "second.FixedTick", "driven.Tick", "second.Tick", "driven.LateTick", "second.LateTick"],
            journal.Lines);

        journal.Lines.Clear();
        root.Dispose();
        engine.Step(OneStep);
        // Disposal runs in reverse order of registration. The step after it adds no lines, so the
        // entry points no longer tick.
        Assert.Equal(["second.Dispose", "driven.Dispose"], journal.Lines);
    }

    [Fact]
    public void A_failing_entry_point_is_reported_and_the_others_still_run()
    {
        using var capture = Log.Capture();
        var journal = new Journal();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(journal);
        // Registered ahead of the healthy one, so its exception comes first in the frame and could
        // cut the second off.
        builder.RegisterEntryPoint<Failing>();
        builder.RegisterEntryPoint<Second>();
        using var root = builder.Build();
        journal.Lines.Clear();

        engine.RunFrames(2);

        Assert.Equal(2, journal.Lines.Count(l => l == "second.Tick"));
        // One report per frame: a failing entry point stays in the loop and is tried again.
        Assert.Equal(2, capture.Entries.Count(e => e.Channel == LogChannel.Exception && e.Message.Contains("tick failed")));
    }

    [Fact]
    public void Each_scope_drives_only_its_own_entry_points()
    {
        var journal = new Journal();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(journal);
        builder.RegisterEntryPoint<Driven>();
        // Scoped, so the child scope gets an instance of its own next to the root's. The first
        // registration keeps the default lifetime and is not made again for the child.
        builder.RegisterEntryPoint<Second>(Lifetime.Scoped);
        builder.RegisterEntryPoint<Plain>();
        using var root = builder.Build();
        Assert.Contains("plain.Made", journal.Lines);
        using var child = root.CreateScope();
        journal.Lines.Clear();

        engine.RunFrames(1);

        // The root's singleton ticks once; the scoped one once per scope.
        Assert.Equal(1, journal.Lines.Count(l => l == "driven.Tick"));
        Assert.Equal(2, journal.Lines.Count(l => l == "second.Tick"));
    }
}
