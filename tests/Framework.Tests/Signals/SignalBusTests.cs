/*
 * Checks how SignalBus delivers signals across a root scope and a child scene scope, how it
 * matches handlers for removal, and how it fails. Each test gets one bus from each scope: a signal
 * fired on either reaches the handlers of both, while a subscription belongs to the bus it was
 * made through and ends with that bus's scope. Handlers mostly write to one shared list, so the
 * order of delivery is asserted along with the content.
 */
using Engine.Injection;
using Framework.Tests.DI;
using Tekvel.DI;
using Tekvel.Signals;

namespace Framework.Tests.Signals;

public sealed class SignalBusTests : IDisposable
{
    /// <summary>
    /// Declares just one signal type explicitly; the tests use Score, Note and Other without a
    /// declaration.
    /// </summary>
    private readonly IObjectResolver root = FrameworkScopes.BuildRoot(b => SignalBusInstaller.DeclareSignal<Declared>(b));
    private readonly IObjectResolver scene;
    private readonly SignalBus rootBus;
    private readonly SignalBus sceneBus;
    private readonly List<string> heard = [];

    public SignalBusTests()
    {
        scene = root.CreateScope();
        rootBus = root.Resolve<SignalBus>();
        sceneBus = scene.Resolve<SignalBus>();
    }

    public void Dispose() => root.Dispose();

    public struct Score
    {
        public int Points;
        public bool Won;
    }

    public sealed class Note
    {
        public string Text = "";
    }

    public readonly record struct Declared(int Value);

    /// <summary>
    /// Adds to a number instead of writing strings to the list, so the handler adds no allocation
    /// to the one being measured.
    /// </summary>
    private sealed class Counter
    {
        public int Total;

        public void On(Score score) => Total += score.Points;
    }

    public readonly record struct Other(int Value);

    /// <summary>
    /// Named methods are used where a handler must be found again: two delegates made from the same
    /// method and target are equal, while the same lambda written twice is not.
    /// </summary>
    private void OnScore(Score score) => heard.Add("score " + score.Points);

    private void OnOther(Other other) => heard.Add("other " + other.Value);

    private void OnAnything() => heard.Add("anything");

    [Fact]
    public void Signals_reach_every_bus_and_a_scopes_disposal_ends_only_its_subscriptions()
    {
        rootBus.Subscribe<Score>(s => heard.Add("root " + s.Points));
        sceneBus.Subscribe<Score>(s => heard.Add("scene " + s.Points));

        sceneBus.Fire(new Score { Points = 1 });
        rootBus.Fire(new Score { Points = 2 });
        scene.Dispose();
        rootBus.Fire(new Score { Points = 3 });
        sceneBus.Fire(new Score { Points = 4 });

        // The third signal finds the scene's handler gone. The fourth is fired through the
        // disposed scene bus itself and still reaches the root's handler.
        Assert.Equal(["root 1", "scene 1", "root 2", "scene 2", "root 3", "root 4"], heard);

        // A disposed bus ignores subscription changes and reports success.
        Assert.True(sceneBus.TrySubscribe<Score>(OnScore));
        Assert.True(sceneBus.TryUnsubscribe<Score>(OnScore));
        // Even a null handler passes here, since a disposed bus returns before checking its
        // argument; on a live bus the same call throws ArgumentNullException.
        sceneBus.Subscribe<Score>((Action<Score>)null!);
        rootBus.Fire(new Score { Points = 5 });
        Assert.Equal("root 5", heard[^1]);
    }

    [Fact]
    public void A_bus_that_fired_before_hears_later_changes_of_handlers_and_scopes()
    {
        // Both buses fire before anyone listens, so whatever they remember from that first fire
        // must not hide handlers added or removed later.
        sceneBus.Fire(new Score { Points = 1 });
        rootBus.Fire(new Score { Points = 1 });
        sceneBus.Subscribe<Score>(OnScore);
        rootBus.Subscribe<Score>(s => heard.Add("root " + s.Points));
        sceneBus.Fire(new Score { Points = 2 });
        sceneBus.Unsubscribe<Score>(OnScore);
        sceneBus.Fire(new Score { Points = 3 });

        // A dead scene's bus still reaches the root; once the root is gone, firing fails as it did before any fire.
        scene.Dispose();
        sceneBus.Fire(new Score { Points = 4 });
        root.Dispose();
        Assert.Throws<ObjectDisposedException>(() => rootBus.Fire(new Score { Points = 5 }));
        Assert.Throws<ObjectDisposedException>(() => sceneBus.Fire(new Score { Points = 6 }));

        Assert.Equal(["score 2", "root 2", "root 3", "root 4"], heard);
    }

    [Fact]
    public void Firing_the_default_delivers_zero_or_null()
    {
        Score? score = null;
        // Starts as a real object, so the null asserted below can only have been delivered; score
        // likewise starts as null to make a delivered zero value visible.
        var note = new Note();
        sceneBus.Subscribe<Score>(s => score = s);
        sceneBus.Subscribe<Note>(n => note = n);

        sceneBus.Fire<Score>();
        sceneBus.Fire<Note>();

        Assert.Equal(new Score(), score);
        Assert.Null(note);
    }

    [Fact]
    public void A_second_subscription_of_the_same_handler_through_one_bus_is_refused()
    {
        Assert.True(sceneBus.TrySubscribe<Score>(OnScore));
        Assert.False(sceneBus.TrySubscribe<Score>(OnScore));
        var refused = Assert.Throws<ArgumentException>(() => sceneBus.Subscribe<Score>(OnScore));
        Assert.Equal("Score - Void OnScore(Score) - Already subscribed", refused.Message);

        // The refusal applies per bus and per signal type: the root may take the same handler,
        // which then runs twice, and OnAnything may serve both Other and Score. Firing Score runs
        // it once.
        rootBus.Subscribe<Score>(OnScore);
        sceneBus.Subscribe<Other>(OnAnything);
        sceneBus.Subscribe<Score>(OnAnything);
        rootBus.Fire(new Score { Points = 9 });

        Assert.Equal(["score 9", "score 9", "anything"], heard);
    }

    [Fact]
    public void Unsubscribing_finds_the_handler_by_method_and_target()
    {
        sceneBus.Subscribe<Score>(OnScore);
        sceneBus.Subscribe<Other>(OnOther);
        sceneBus.Subscribe<Score>(OnAnything);
        sceneBus.Subscribe<Other>(OnAnything);

        // A newly created delegate still matches, because removal compares method and target and
        // not the delegate instance.
        sceneBus.Unsubscribe<Score>(new Action<Score>(OnScore));
        sceneBus.Unsubscribe<Score>(OnAnything);
        sceneBus.Fire(new Score { Points = 1 });
        sceneBus.Fire(new Other(2));

        // The same method stays subscribed for the other signal type.
        Assert.Equal(["other 2", "anything"], heard);
        Assert.False(sceneBus.TryUnsubscribe<Score>(OnScore));
        var missing = Assert.Throws<ArgumentException>(() => sceneBus.Unsubscribe<Score>(OnAnything));
        Assert.Equal("Score - Void OnAnything() - Not subscribed", missing.Message);
    }

    [Fact]
    public void A_combined_handler_is_found_only_by_an_equal_list()
    {
        // Adding a second handler makes one delegate with a list of two, which the bus treats as a
        // single subscription.
        Action<Score> both = OnScore;
        both += s => heard.Add("second " + s.Points);
        sceneBus.Subscribe(both);

        Assert.False(sceneBus.TryUnsubscribe<Score>(OnScore));
        sceneBus.Fire(new Score { Points = 1 });
        // Combining the same entries in the same order gives a different but equal delegate, and
        // that is enough to remove the pair.
        Assert.True(sceneBus.TryUnsubscribe((Action<Score>)Delegate.Combine(both.GetInvocationList())!));
        sceneBus.Fire(new Score { Points = 2 });

        Assert.Equal(["score 1", "second 1"], heard);
    }

    /// <summary>
    /// Each row is a call, so one theory covers subscribing and unsubscribing in throwing and Try
    /// forms. The casts choose between the overload that takes the signal and the one without
    /// parameters.
    /// </summary>
    public static TheoryData<Action<SignalBus>> NullHandlers => new()
    {
        bus => bus.Subscribe<Score>((Action<Score>)null!),
        bus => bus.Subscribe<Score>((Action)null!),
        bus => bus.TrySubscribe<Score>((Action<Score>)null!),
        bus => bus.Unsubscribe<Score>((Action)null!),
        bus => bus.TryUnsubscribe<Score>((Action<Score>)null!),
    };

    [Theory]
    [MemberData(nameof(NullHandlers))]
    public void A_null_handler_is_rejected(Action<SignalBus> call) =>
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => call(sceneBus)).ParamName);

    [Fact]
    public void A_handler_failure_leaves_fire_at_once()
    {
        sceneBus.Subscribe<Other>(_ => heard.Add("first"));
        sceneBus.Subscribe<Other>(_ => throw new InvalidOperationException("handler failed"));
        // Handlers run in subscription order across both buses. The exception from the second is
        // not caught by Fire, so this one never runs, though what the first did remains.
        rootBus.Subscribe<Other>(_ => heard.Add("third"));

        Assert.Equal("handler failed", Assert.Throws<InvalidOperationException>(() => rootBus.Fire(new Other(1))).Message);
        Assert.Equal(["first"], heard);
    }

    [Fact]
    public void Declared_and_undeclared_signals_both_work_but_a_bus_without_brokers_refuses()
    {
        var declared = 0;
        sceneBus.Subscribe<Declared>(d => declared += d.Value);
        rootBus.Fire(new Declared(2));
        Assert.Equal(2, declared);

        var builder = new ContainerBuilder();
        // Registers only the container wrapper that the bus asks for and no brokers, so both
        // firing and subscribing fail with the signal's name in the message.
        builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
        using var bare = builder.Build();
        var lonely = new SignalBus(bare.Resolve<IDependencyContainer>());

        Assert.Equal("Score - Signal not declared", Assert.Throws<InvalidOperationException>(() => lonely.Fire(new Score())).Message);
        Assert.Equal("Note - Signal not declared", Assert.Throws<InvalidOperationException>(() => lonely.Subscribe<Note>(OnAnything)).Message);
    }

    [Fact]
    public void Firing_a_struct_signal_allocates_nothing()
    {
        var counters = new Counter[10];
        for (var i = 0; i < counters.Length; i++)
        {
            counters[i] = new Counter();
            (i % 2 == 0 ? rootBus : sceneBus).Subscribe<Score>(counters[i].On);
        }

        // Warm up past the runtime's tiering of the hot path, so only the steady state is measured.
        for (var i = 0; i < 1000; i++)
        {
            sceneBus.Fire(new Score { Points = 1 });
        }

        var allocated = SteadyAllocation.Measure(
            () =>
            {
                for (var i = 0; i < 100; i++)
                {
                    sceneBus.Fire(new Score { Points = 1 });
                }
            },
            windows: 4);

        Assert.Equal(0, allocated);
        // Each of the 10 counters hears 1000 warm-up signals and 4 windows of 100, so 10 × 1400 =
        // 14000. Changing the warm-up, the loop or the windows changes this total.
        Assert.Equal(14000, counters.Sum(c => c.Total));
    }
}
