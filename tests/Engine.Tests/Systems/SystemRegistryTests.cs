/*
 * Checks how registered systems are ordered and kept across frames. Probes and behaviour hooks
 * write their names to a shared journal while the engine is stepped by hand, and the journal is
 * compared with the expected order. Stage decides first, then the order number, then registration.
 */
using Engine.Logging;
using Engine.Systems;
using Engine.Tasks;

namespace Engine.Tests.Systems;

public sealed class SystemRegistryTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly List<string> journal = [];

    public void Dispose() => engine.Dispose();

    private sealed class Probe(string name, SystemStage stage, List<string> journal, int order = 0) : IEngineSystem
    {
        public SystemStage Stage => stage;

        public int Order => order;

        public Action? Extra { get; init; }

        public void Run(GameEngine engine)
        {
            journal.Add(name);
            // Runs after the name is journaled, so a probe that throws still shows that its turn
            // came.
            Extra?.Invoke();
        }
    }

    private sealed class Hooks(List<string> journal) : Behaviour
    {
        protected override void FixedUpdate() => journal.Add("fixed hook");

        protected override void Update() => journal.Add("update hook");

        protected override void LateUpdate() => journal.Add("late hook");
    }

    [Fact]
    public void Systems_run_at_their_stage_between_the_hooks_in_the_documented_order()
    {
        new SceneObject("hooks").AddComponent(new Hooks(journal));
        foreach (var stage in Enum.GetValues<SystemStage>())
        {
            engine.AddSystem(new Probe(stage.ToString(), stage, journal));
        }

        using var update = engine.AddLoopCallback(FramePhase.Update, () => journal.Add("update callback"));
        // The first frame is stepped and dropped, so only the second, with its one physics step,
        // is compared.
        engine.Step(0);
        journal.Clear();

        // One physics step per frame at the default fixed delta.
        engine.Step(engine.Time.FixedDeltaTime);

        // The "Update" probe has order 0 and still comes after the update callback, so callbacks
        // run at a lower order within that stage.
        Assert.Equal(
            ["Input", "PreUpdate", "fixed hook", "FixedSimulation", "update hook", "update callback", "Update", "Animation", "late hook", "Late", "Render", "EndOfFrame"],
            journal);
    }

    [Fact]
    public void Within_a_stage_lower_orders_run_first_then_registration_order_and_a_disposed_one_stops()
    {
        engine.AddSystem(new Probe("b", SystemStage.Update, journal, order: 5));
        // Shares order 5 with "b", so only registration decides between them, while "a" is
        // registered last and runs first through its -1.
        var removable = engine.AddSystem(new Probe("c", SystemStage.Update, journal, order: 5));
        engine.AddSystem(new Probe("a", SystemStage.Update, journal, order: -1));

        engine.Step(0);
        Assert.Equal(["a", "b", "c"], journal);

        journal.Clear();
        removable.Dispose();
        // Disposing twice must do no harm.
        removable.Dispose();
        engine.Step(0);
        Assert.Equal(["a", "b"], journal);
    }

    [Fact]
    public void A_failing_system_is_logged_and_the_stage_goes_on_and_changes_made_while_running_show_next_frame()
    {
        using var log = Log.Capture();
        var late = new Probe("late", SystemStage.Update, journal, order: 1);
        engine.AddSystem(new Probe("boom", SystemStage.Update, journal) { Extra = () => throw new InvalidOperationException("boom") });
        // Toggles "late". In the first frame Remove finds nothing, so it is added, too late to
        // run. In the second it is removed, yet it still runs, as changes wait for the next frame.
        engine.AddSystem(new Probe("adder", SystemStage.Update, journal) { Extra = () => { if (!engine.Systems.Remove(late)) engine.AddSystem(late); } });

        engine.Step(0);
        Assert.Equal(["boom", "adder"], journal);
        Assert.Contains("boom", log.Messages(LogChannel.Exception).Single());

        journal.Clear();
        engine.Step(0);
        Assert.Equal(["boom", "adder", "late"], journal);
    }

    [Fact]
    public void A_system_cannot_be_registered_twice()
    {
        var probe = new Probe("p", SystemStage.Late, journal);
        engine.AddSystem(probe);
        Assert.Throws<InvalidOperationException>(() => engine.AddSystem(probe));
    }
}
