/*
 * Checks the order, lifetime and cost of delivery in MessageBroker. Publish calls the handlers one
 * after another on the spot, so a test can publish and then read what was heard without waiting.
 * xUnit makes a new instance per test, which gives each one an empty broker and an empty list.
 */
using Engine.Messaging;

namespace Engine.Tests.Messaging;

public sealed class MessageBrokerTests
{
    private readonly MessageBroker<int> broker = new(new MessageBrokerOptions());
    private readonly List<string> heard = [];

    [Fact]
    public void Handlers_hear_in_subscription_order_until_their_subscription_ends()
    {
        var first = broker.Subscribe(m => heard.Add("a" + m));
        broker.Subscribe(m => heard.Add("b" + m));

        broker.Publish(1);
        first.Dispose();
        // Ending a subscription twice must have no further effect; the count of 1 below shows that
        // the other handler was not removed in its place.
        first.Dispose();
        broker.Publish(2);

        Assert.Equal(["a1", "b1", "b2"], heard);
        Assert.Equal(1, broker.HandlerCount);
    }

    [Fact]
    public void A_failing_handler_ends_the_publish_at_once()
    {
        broker.Subscribe(_ => heard.Add("before"));
        broker.Subscribe(_ => throw new InvalidOperationException("handler failed"));
        broker.Subscribe(_ => heard.Add("after"));

        // The exception reaches the publisher unwrapped, and handlers later in the order are not
        // called for that message.
        Assert.Equal("handler failed", Assert.Throws<InvalidOperationException>(() => broker.Publish(0)).Message);
        Assert.Equal(["before"], heard);
    }

    [Fact]
    public void Changes_made_while_publishing_apply_from_the_next_publish_but_removals_at_once()
    {
        // Declared before the first handler because that handler captures it; it is assigned
        // before anything is published.
        IDisposable? last = null;
        broker.Subscribe(m =>
        {
            heard.Add("first" + m);
            // Limited to the first message, so that the late handler is added only once.
            if (m == 1)
            {
                last!.Dispose();
                broker.Subscribe(n => heard.Add("late" + n));
            }
        });
        last = broker.Subscribe(m => heard.Add("last" + m));

        broker.Publish(1);
        broker.Publish(2);

        // The last handler is removed before its turn and hears nothing, not even message 1. The
        // late one misses message 1 and starts with 2.
        Assert.Equal(["first1", "first2", "late2"], heard);
    }

    [Fact]
    public void Publishing_allocates_nothing()
    {
        var total = 0;
        for (var i = 0; i < 10; i++)
        {
            broker.Subscribe(m => total += m);
        }

        // Warm up past the runtime's tiering of the hot path, so only the steady state is measured.
        for (var i = 0; i < 1000; i++)
        {
            broker.Publish(1);
        }

        var allocated = SteadyAllocation.Measure(
            () =>
            {
                for (var i = 0; i < 100; i++)
                {
                    broker.Publish(1);
                }
            },
            windows: 4);

        Assert.Equal(0, allocated);
        // Proves that every handler really ran: 1000 warm-up publishes and 4 windows of 100 make
        // 1400, times 10 handlers. Changing a loop or the window count changes this number.
        Assert.Equal(14000, total);
    }
}
