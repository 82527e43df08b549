/*
 * Checks GameStateMachine's transitions: the order of exit, signals and entry, and what happens
 * when a state is slow, fails or is not registered. The constructor builds a container for the
 * signal bus and gives the machine four states. States and signal subscribers write to one
 * journal, so a single list shows their relative order, while the machine's own messages are read
 * from the log capture. Exits that wait are completed by the test and followed by a frame, so that
 * the machine can go on.
 */
using Engine;
using Engine.Injection;
using Engine.Logging;
using Gameplay.StateMachine.Game.Interface;
using Kitrel.StateMachines;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;
using ITickable = Tekvel.DI.ITickable;
using MachineBase = Kitrel.StateMachines.StateMachine;

namespace Template.Tests.StateMachines;

public sealed class StateMachineTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly IObjectResolver root;
    private readonly List<string> journal = [];
    private readonly LogCapture capture;
    private readonly Home home;
    private readonly Play play;
    private readonly Crazy crazy;
    private readonly Quiz quiz;
    private readonly GameStateMachine machine;

    public StateMachineTests()
    {
        var builder = new ContainerBuilder();
        builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
        SignalBusInstaller.RegisterSignalBus(builder);
        root = builder.Build(engine);
        var bus = root.Resolve<SignalBus>();
        // Subscribed before the machine is created, so no signal can be missed.
        bus.Subscribe<OnStateExitSignal>(s => journal.Add("exit signal " + s.State.GetType().Name));
        bus.Subscribe<OnStateEnterSignal>(s => journal.Add("enter signal " + s.State.GetType().Name));

        home = new Home(journal);
        play = new Play(journal);
        crazy = new Crazy(journal);
        quiz = new Quiz(journal);
        var logService = new LogService();
        capture = Log.Capture();
        machine = new GameStateMachine([home, play, crazy, quiz], bus, logService);
    }

    public void Dispose()
    {
        capture.Dispose();
        root.Dispose();
        engine.Dispose();
    }

    public abstract class JournalState(List<string> journal) : IState
    {
        /// <summary>What the exit waits for; complete by default.</summary>
        public Func<Task> ExitWith { get; set; } = () => Task.CompletedTask;

        public Exception? EnterFailure { get; set; }

        public int Exits { get; private set; }

        public virtual void Enter()
        {
            // Written before the failure is thrown, so the journal shows that entry was attempted.
            journal.Add("enter " + GetType().Name);
            if (EnterFailure is not null)
            {
                throw EnterFailure;
            }
        }

        public Task Exit()
        {
            // Counted before the wait begins, so a second call to a pending exit would show at
            // once.
            Exits++;
            journal.Add("exit " + GetType().Name);
            return ExitWith();
        }
    }

    public sealed class Home(List<string> journal) : JournalState(journal);

    public sealed class Play(List<string> journal) : JournalState(journal), IHaveStateMachine
    {
        public MachineBase StateMachine { get; set; } = null!;
    }

    public sealed class Crazy(List<string> journal) : JournalState(journal);

    public sealed class Quiz(List<string> journal) : JournalState(journal), IState<string>, ITickable
    {
        /// <summary>
        /// Members use this field, so the constructor parameter is only passed on and not captured
        /// a second time.
        /// </summary>
        private readonly List<string> journal = journal;
        private string model = "";

        public string Model { set => model = value; }

        public override void Enter()
        {
            // Notes the model at the moment of entry, so a model set too late would appear as an
            // empty one.
            journal.Add("model " + model);
            base.Enter();
        }

        public void Tick() => journal.Add("tick Quiz");
    }

    /// <summary>
    /// Keeps only the machine's transition, exit and enter messages, so other log entries cannot
    /// disturb the exact comparisons.
    /// </summary>
    private List<string> MachineLines() =>
        [.. capture.Entries
            .Where(e => e.Message.StartsWith("Transition State: ", StringComparison.Ordinal) || e.Message.EndsWith(" State!!!", StringComparison.Ordinal))
            .Select(e => e.Message)];

    [Fact]
    public void The_first_transition_calls_no_exit_and_announces_only_the_entry()
    {
        machine.TransitionTo<Home>();

        Assert.Same(home, machine.CurrentState);
        Assert.Equal(["enter signal Home", "enter Home"], journal);
        // With no state to leave, the name after "Transition State: " is empty and there is no
        // exit line.
        Assert.Equal(["Transition State: ", "Enter Home State!!!"], MachineLines());
        Assert.Contains(capture.Entries, e => e is { Channel: LogChannel.Info, Message: "Enter Home State!!!" });
    }

    [Fact]
    public void A_transition_waits_for_the_exit_with_the_old_state_still_current_then_announces_and_enters()
    {
        machine.TransitionTo<Home>();
        var exited = new TaskCompletionSource();
        home.ExitWith = () => exited.Task;
        journal.Clear();
        capture.Clear();

        machine.TransitionTo<Play>();
        engine.RunFrames(3);

        // While the exit is pending the old state stays current and neither signal has fired; the
        // exit signal means that the exit has finished, not that it has begun.
        Assert.Same(home, machine.CurrentState);
        Assert.Equal(["exit Home"], journal);

        exited.SetResult();
        engine.RunFrames(1);

        Assert.Same(play, machine.CurrentState);
        Assert.Equal(["exit Home", "exit signal Home", "enter signal Play", "enter Play"], journal);
        Assert.Equal(["Transition State: Home", "Exit Home State!!!", "Enter Play State!!!"], MachineLines());
    }

    [Fact]
    public void Reentering_the_current_state_with_an_exit_already_done_happens_before_transition_to_returns()
    {
        machine.TransitionTo<Home>();
        journal.Clear();

        machine.TransitionTo(typeof(Home));

        // The current state gets no shortcut: Home is left and entered again in full. No frame is
        // run, so all of it happens inside the call.
        Assert.Equal(["exit Home", "exit signal Home", "enter signal Home", "enter Home"], journal);
        Assert.Same(home, machine.CurrentState);
    }

    [Theory]
    [InlineData(typeof(IState))]
    [InlineData(typeof(JournalState))]
    [InlineData(typeof(string))]
    [InlineData(null)]
    public void A_type_without_a_registered_state_does_nothing_at_all(Type? stateType)
    {
        machine.TransitionTo<Home>();
        journal.Clear();
        capture.Clear();

        machine.TransitionTo(stateType);
        engine.RunFrames(1);

        Assert.Same(home, machine.CurrentState);
        Assert.Empty(journal);
        // The request is dropped without a log line, so the caller gets no sign of a mistaken
        // type.
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void A_request_while_an_exit_is_pending_is_queued_and_the_exit_is_not_called_twice()
    {
        machine.TransitionTo<Home>();
        var exited = new TaskCompletionSource();
        home.ExitWith = () => exited.Task;
        journal.Clear();

        machine.TransitionTo<Play>();
        machine.TransitionTo<Crazy>();
        engine.RunFrames(2);
        // The second request must not call Home's exit again while the first call is still
        // pending.
        Assert.Equal(1, home.Exits);

        exited.SetResult();
        // One frame is enough for both transitions, because Play's exit is already complete. Play
        // is still entered and left in full; the queued request does not replace it.
        engine.RunFrames(1);

        Assert.Equal(1, home.Exits);
        Assert.Same(crazy, machine.CurrentState);
        Assert.Equal(
            [
                "exit Home", "exit signal Home", "enter signal Play", "enter Play",
                "exit Play", "exit signal Play", "enter signal Crazy", "enter Crazy",
            ],
            journal);
    }

    [Fact]
    public void A_failing_exit_is_logged_as_an_observed_failure_and_leaves_the_old_state_current()
    {
        machine.TransitionTo<Home>();
        // Waits a frame before throwing, so the failure arrives after TransitionTo has returned
        // and cannot reach the caller.
        home.ExitWith = async () =>
        {
            await Engine.Tasks.Frames.NextFrame();
            throw new InvalidOperationException("exit failed");
        };
        journal.Clear();

        machine.TransitionTo<Play>();
        engine.RunFrames(2);

        Assert.Same(home, machine.CurrentState);
        // Neither signal fires, since both come after a completed exit.
        Assert.Equal(["exit Home"], journal);
        // One failure gives two kinds of entry: a warning with the exception text and a closing
        // marker, and an entry on the exception channel that carries the exception itself.
        var warning = Assert.Single(capture.Entries, e => e.Channel == LogChannel.Warning);
        Assert.StartsWith("System.InvalidOperationException: exit failed", warning.Message);
        Assert.EndsWith("EXCEPTION STATE MACHINE", warning.Message);
        Assert.Contains(capture.Entries, e => e is { Channel: LogChannel.Exception, Exception: InvalidOperationException { Message: "exit failed" } });

        // The machine is not left busy: the next request runs.
        home.ExitWith = () => Task.CompletedTask;
        machine.TransitionTo<Play>();
        Assert.Same(play, machine.CurrentState);
    }

    [Fact]
    public void A_failing_enter_leaves_the_next_state_current_with_both_signals_fired()
    {
        machine.TransitionTo<Home>();
        play.EnterFailure = new InvalidOperationException("enter failed");
        journal.Clear();

        machine.TransitionTo<Play>();

        // The new state becomes current before its Enter runs, so a failed entry is not rolled
        // back to Home. The exception is logged and does not come out of TransitionTo.
        Assert.Same(play, machine.CurrentState);
        Assert.Equal(["exit Home", "exit signal Home", "enter signal Play", "enter Play"], journal);
        Assert.Single(capture.Entries, e => e.Channel == LogChannel.Warning && e.Message.EndsWith("EXCEPTION STATE MACHINE", StringComparison.Ordinal));
        Assert.Contains(capture.Entries, e => e is { Channel: LogChannel.Exception, Exception.Message: "enter failed" });
    }

    [Fact]
    public void The_model_is_set_before_entry_and_tick_reaches_only_a_tickable_state()
    {
        machine.TransitionTo<Home>();
        // Home is not tickable, so this call must simply pass without an exception.
        machine.Tick();
        journal.Clear();

        machine.TransitionTo<Quiz, string>("level 3");
        machine.Tick();

        // The model line comes from inside Quiz's Enter, so "level 3" shows that the value was set
        // before entry.
        Assert.Equal(["exit Home", "exit signal Home", "enter signal Quiz", "model level 3", "enter Quiz", "tick Quiz"], journal);
    }

    /// <summary>
    /// Play implements IHaveStateMachine and got its reference while the machine was being set up;
    /// no transition is needed first.
    /// </summary>
    [Fact]
    public void The_game_machine_hands_itself_to_the_states_that_drive_it() => Assert.Same(machine, play.StateMachine);
}
