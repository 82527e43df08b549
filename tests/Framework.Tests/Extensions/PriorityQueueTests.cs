/*
 * Checks a priority queue that hands out the highest priority first and, among equal priorities,
 * the item that arrived first. Small cases fix the order, the count, and the behaviour on an empty
 * queue or a throwing comparer; a randomised run then compares the queue with a sorted list after
 * each step. The type is written with its full namespace because System.Collections.Generic has a
 * PriorityQueue with two type parameters as well, and the short name would be ambiguous.
 */
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class PriorityQueueTests
{
    /// <summary>
    /// Empties the queue it is given, so a caller can't inspect the contents afterwards. The loop
    /// tests Count because Dequeue throws on an empty queue.
    /// </summary>
    private static List<string> DrainAll<TPriority>(Tekvel.Scripts.Utilities.Extension.PriorityQueue<string, TPriority> queue)
    {
        var order = new List<string>();
        while (queue.Count > 0)
        {
            order.Add(queue.Dequeue());
        }

        return order;
    }

    [Fact]
    public void Highest_priority_leaves_first_and_equals_leave_in_arrival_order()
    {
        var queue = new Tekvel.Scripts.Utilities.Extension.PriorityQueue<string, int>();
        queue.Enqueue("a", 1);
        queue.Enqueue("b", 5);
        queue.Enqueue("x", 2);
        queue.Enqueue("c", 3);
        queue.Enqueue("y", 2);

        // "x" and "y" share priority 2 and leave in the order they came, although "c" was enqueued
        // between them.
        Assert.Equal(["b", "c", "x", "y", "a"], DrainAll(queue));
    }

    [Fact]
    public void A_comparison_decides_what_counts_as_highest()
    {
        // The swapped operands reverse the ranking: for 1 against 5 it evaluates 5.CompareTo(1),
        // which is positive, so 1 counts as higher.
        var queue = new Tekvel.Scripts.Utilities.Extension.PriorityQueue<string, int>((l, r) => r.CompareTo(l));
        queue.Enqueue("a", 1);
        queue.Enqueue("b", 5);

        Assert.Equal(["a", "b"], DrainAll(queue));
    }

    [Fact]
    public void Count_follows_enqueue_and_dequeue_but_not_peek()
    {
        var queue = new Tekvel.Scripts.Utilities.Extension.PriorityQueue<string, int>();
        queue.Enqueue("a", 1);
        queue.Enqueue("b", 2);

        Assert.Equal("b", queue.Peek());
        Assert.Equal(2, queue.Count);
        Assert.Equal("b", queue.Dequeue());
        Assert.Equal(1, queue.Count);
    }

    [Fact]
    public void An_empty_queue_fails_to_peek_or_dequeue_and_stays_empty()
    {
        var queue = new Tekvel.Scripts.Utilities.Extension.PriorityQueue<string, int>();

        Assert.Throws<ArgumentOutOfRangeException>(() => queue.Dequeue());
        Assert.Throws<ArgumentOutOfRangeException>(() => queue.Peek());
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_failing_comparer_reaches_the_caller_and_leaves_the_queue_as_it_was()
    {
        var queue = new Tekvel.Scripts.Utilities.Extension.PriorityQueue<string, int>(
            Comparer<int>.Create((l, r) => l == 13 || r == 13 ? throw new SourceFailure() : l.CompareTo(r)));
        // One item must be present first, as an empty queue has nothing to compare a new item
        // with.
        queue.Enqueue("a", 1);

        Assert.Throws<SourceFailure>(() => queue.Enqueue("bad", 13));
        Assert.Equal(1, queue.Count);
        Assert.Equal("a", queue.Peek());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Keeps_its_order_under_many_random_pushes_and_pops(int seed)
    {
        // A fixed seed makes a failing run repeatable.
        var random = new Random(seed);
        var queue = new Tekvel.Scripts.Utilities.Extension.PriorityQueue<int, int>();
        // The reference: kept sorted by priority descending, then arrival ascending.
        var expected = new List<(int Priority, int Arrival)>();
        // Serves as both the stored item and the tie-breaker. It is unique, so comparing arrivals
        // identifies the exact item and not just its priority.
        var arrival = 0;

        for (var step = 0; step < 5000; step++)
        {
            // Pushes when empty, otherwise on two of three draws, so the queue tends to grow while
            // still being popped often.
            if (expected.Count == 0 || random.Next(3) > 0)
            {
                // Only 20 priorities over thousands of pushes make ties frequent, which exercises
                // the arrival rule.
                var priority = random.Next(20);
                queue.Enqueue(arrival, priority);
                expected.Add((priority, arrival++));
                // List.Sort is not stable, so arrival has to be compared explicitly when
                // priorities match.
                expected.Sort((l, r) => l.Priority != r.Priority ? r.Priority.CompareTo(l.Priority) : l.Arrival.CompareTo(r.Arrival));
            }
            else
            {
                Assert.Equal(expected[0].Arrival, queue.Peek());
                Assert.Equal(expected[0].Arrival, queue.Dequeue());
                expected.RemoveAt(0);
            }

            Assert.Equal(expected.Count, queue.Count);
        }
    }
}
