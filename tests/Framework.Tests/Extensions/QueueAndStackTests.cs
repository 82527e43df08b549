/*
 * Checks the helpers that fill, drain and read Queue and Stack. Bulk adding goes item by item in
 * sequence order, so a failing input leaves the earlier items stored. The OrDefault reads return
 * the default or a factory's value when the collection is empty, and otherwise the front or top
 * item without calling the factory. Peeking leaves the collection unchanged, while dequeuing and
 * popping remove the item.
 */
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class QueueAndStackTests
{
    [Fact]
    public void Add_range_enqueues_behind_what_is_there()
    {
        var queue = new Queue<int>([0]);

        queue.AddRange(new CountingSequence<int>([1, 2]));
        queue.AddRange(new List<int> { 3 });
        queue.AddRange(Array.Empty<int>());

        Assert.Equal([0, 1, 2, 3], queue);
    }

    [Fact]
    public void Push_range_leaves_the_last_item_on_top()
    {
        var stack = new Stack<int>();

        stack.PushRange(new CountingSequence<int>([1, 2]));
        stack.PushRange(new List<int> { 3 });
        stack.PushRange(new[] { 4, 5 });

        // A stack enumerates from the top, so the item pushed last comes first here.
        Assert.Equal([5, 4, 3, 2, 1], stack);
    }

    [Fact]
    public void A_failing_input_keeps_the_items_before_it_and_is_released()
    {
        // The third advance throws, so 1 and 2 have been delivered and 3 has not.
        var source = new CountingSequence<int>([1, 2, 3], failAtAdvance: 3);
        var queue = new Queue<int>();

        Assert.Throws<SourceFailure>(() => queue.AddRange(source));

        // The two items are not rolled back when the input fails.
        Assert.Equal([1, 2], queue);
        Assert.True(source.AllReleased);
    }

    /// <summary>
    /// The queue holds three items: 0 and -1 take none, while 3 and 5 both take everything without
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(2, "ab", "c")]
    [InlineData(0, "", "abc")]
    [InlineData(-1, "", "abc")]
    [InlineData(3, "abc", "")]
    [InlineData(5, "abc", "")]
    public void Dequeue_into_list_takes_up_to_count_in_order(int count, string taken, string left)
    {
        var queue = new Queue<char>("abc");

        var result = queue.DequeueIntoList(count);

        Assert.Equal(taken, new string([.. result]));
        Assert.Equal(left, new string([.. queue]));
    }

    [Fact]
    public void Empty_queues_and_stacks_answer_defaults_or_the_factory_without_storing_it()
    {
        var calls = 0;
        // Numbers its results, so "made1" to "made4" below prove one factory call for each read.
        string Make() => $"made{++calls}";

        Assert.Equal(0, new Queue<int>().DequeueOrDefault());
        Assert.Equal(0, new Queue<int>().PeekOrDefault());
        Assert.Null(new Stack<string>().PeekOrDefault());
        Assert.Null(new Stack<string>().PopOrDefault());

        var queue = new Queue<string>();
        var stack = new Stack<string>();
        Assert.Equal("made1", queue.DequeueOrDefault(Make));
        Assert.Equal("made2", queue.PeekOrDefault(Make));
        Assert.Equal("made3", stack.PeekOrDefault(Make));
        Assert.Equal("made4", stack.PopOrDefault(Make));
        // The factory's values were only returned; storing one would leave an item here.
        Assert.Empty(queue);
        Assert.Empty(stack);
    }

    [Fact]
    public void Reads_with_defaults_take_from_the_front_or_top_and_never_call_the_factory_then()
    {
        // Throws if it is called, so any needless use of the factory fails the test.
        string Never() => throw new SourceFailure();
        var queue = new Queue<string>(["a", "b"]);
        // The constructor pushes in order, which puts "b" on top, while the queue above has "a" in
        // front.
        var stack = new Stack<string>(["a", "b"]);

        Assert.Equal("a", queue.PeekOrDefault(Never));
        Assert.Equal("a", queue.DequeueOrDefault(Never));
        Assert.Equal(["b"], queue);

        Assert.Equal("b", stack.PeekOrDefault(Never));
        Assert.Equal(2, stack.Count);
        Assert.Equal("b", stack.PopOrDefault(Never));
        Assert.Equal("a", stack.PopOrDefault());
        Assert.Null(stack.PopOrDefault());
    }

    [Fact]
    public void To_queue_and_to_stack_keep_the_sequence_order()
    {
        var stack = new[] { 1, 2, 3 }.ToStack();
        var queue = new[] { 1, 2, 3 }.ToQueue();

        // ToStack pushes 1, 2, 3 in turn, so popping gives them reversed; the queue returns them
        // as they came.
        Assert.Equal([3, 2, 1], [stack.Pop(), stack.Pop(), stack.Pop()]);
        Assert.Equal([1, 2, 3], [queue.Dequeue(), queue.Dequeue(), queue.Dequeue()]);
    }
}
