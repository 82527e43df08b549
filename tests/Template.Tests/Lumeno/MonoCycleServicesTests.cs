/*
 * Drives MonoCycleServices directly, without an engine or container, to pin down how its lists are
 * walked. Probes write their names to a shared list and may change the service's lists or throw
 * from inside a tick. The expected sequences therefore show both the order of calls and the effect
 * of a change made during a walk.
 */
using Engine.Logging;
using Lumeno.Script;
using Tekvel.DI;
using ITickable = Tekvel.DI.ITickable;

namespace Template.Tests.Lumeno;

public sealed class MonoCycleServicesTests
{
    private readonly MonoCycleServices service = new();
    private readonly List<string> calls = [];

    private sealed class Probe(string name, List<string> calls) : ITickable
    {
        public Action? OnTick { get; set; }

        public void Tick()
        {
            calls.Add(name);
            OnTick?.Invoke();
        }
    }

    /// <summary>
    /// Implements the initialize and dispose interfaces as well, so that a call from a list
    /// AutoRegister should not use would show up.
    /// </summary>
    private sealed class Everything(List<string> calls) : IInitializable, ITickable, ILateTickable, IFixedTickable, ILateDisposable, IDisposable
    {
        public void Initialize() => calls.Add("initialize");

        public void Tick() => calls.Add("tick");

        public void LateTick() => calls.Add("late");

        public void FixedTick() => calls.Add("fixed");

        public void LateDispose() => calls.Add("late dispose");

        public void Dispose() => calls.Add("dispose");
    }

    /// <summary>
    /// Calls every phase once, in lifecycle order, so the resulting list also tells which lists
    /// hold the object.
    /// </summary>
    private void WalkAll()
    {
        service.Initialize();
        service.FixedTick();
        service.Tick();
        service.LateTick();
        service.LateDispose();
        service.Dispose();
    }

    [Fact]
    public void Objects_are_called_in_the_order_they_came_and_one_added_during_a_walk_is_called_in_that_walk()
    {
        var a = new Probe("a", calls);
        var b = new Probe("b", calls);
        var c = new Probe("c", calls);
        service.AddTickable(a);
        service.AddTickable(b);
        a.OnTick = () =>
        {
            service.AddTickable(c);
            // Without this, the second walk would add "c" again and call it twice.
            a.OnTick = null;
        };

        service.Tick();
        service.Tick();

        Assert.Equal(["a", "b", "c", "a", "b", "c"], calls);
    }

    [Fact]
    public void Removing_the_current_element_during_a_walk_skips_the_one_after_it_that_time()
    {
        var a = new Probe("a", calls);
        service.AddTickable(a);
        service.AddTickable(new Probe("b", calls));
        service.AddTickable(new Probe("c", calls));
        a.OnTick = () => service.RemoveTickable(a);

        service.Tick();
        service.Tick();
        service.RemoveTickable(a);

        // Removing "a" at index 0 moves "b" into its place while the walk goes on to index 1, now
        // "c". The second walk covers the remaining b and c. The last removal finds nothing and
        // does no harm.
        Assert.Equal(["a", "c", "b", "c"], calls);
    }

    [Fact]
    public void A_throwing_element_is_logged_and_the_walk_goes_on()
    {
        using var capture = Log.Capture();
        var failing = new Probe("failing", calls) { OnTick = () => throw new InvalidOperationException("tick failed") };
        service.AddTickable(failing);
        service.AddTickable(new Probe("next", calls));

        service.Tick();
        service.Tick();

        // "failing" appears in both ticks, so an element that throws stays registered.
        Assert.Equal(["failing", "next", "failing", "next"], calls);
        Assert.Equal(2, capture.Entries.Count(e => e.Channel == LogChannel.Exception && e.Exception is InvalidOperationException { Message: "tick failed" }));
    }

    [Fact]
    public void Auto_register_uses_the_four_frame_lists_only_and_deregister_empties_them_all()
    {
        var everything = new Everything(calls);
        service.AutoRegister(everything);
        service.AutoRegister(everything);
        service.AddDisposable(everything);

        WalkAll();
        // Two registrations give two calls in each frame list, as duplicates are kept. "dispose"
        // comes once, from AddDisposable alone, and "initialize" is absent although WalkAll calls
        // Initialize.
        Assert.Equal(["fixed", "fixed", "tick", "tick", "late", "late", "late dispose", "late dispose", "dispose"], calls);

        calls.Clear();
        service.AutoDeregister(everything);
        service.AutoDeregister(everything);
        // One more call than there were registrations, so deregistering an object that is no
        // longer listed must be harmless.
        service.AutoDeregister(everything);
        service.RemoveDisposable(everything);
        WalkAll();

        Assert.Empty(calls);
    }
}
