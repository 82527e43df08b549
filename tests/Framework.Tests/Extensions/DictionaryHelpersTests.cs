/*
 * Checks dictionary helpers that fetch or create values, merge, copy and convert entries to text.
 * GetOrAdd has a plain form and an awaitable form; both store a value only after its factory
 * succeeds, so a failure leaves the key absent. The awaitable tests use TaskCompletionSource to
 * decide exactly when a factory finishes, which makes the overlapping case repeatable without
 * timing. Merge, Copy and the conversions build new results, and several of them accept a null
 * source as empty.
 */
using Utilities.Extension;

namespace Framework.Tests.Extensions;

using Tekvel.Scripts.Utilities.Extension;

public class DictionaryHelpersTests
{
    [Fact]
    public void GetOrAdd_makes_a_missing_value_once()
    {
        var dict = new Dictionary<string, object> { ["kept"] = "old" };
        var calls = 0;

        // The counter is boxed into an object, so Assert.Same below would fail if the second call
        // made a new box instead of returning the stored one.
        var made = dict.GetOrAdd("new", () => ++calls);
        var again = dict.GetOrAdd("new", () => ++calls);
        var kept = dict.GetOrAdd("kept", () => ++calls);

        Assert.Equal(1, calls);
        Assert.Same(made, again);
        Assert.Equal("old", kept);
    }

    [Fact]
    public void A_failing_factory_stores_nothing_and_is_asked_again()
    {
        var dict = new Dictionary<string, int>();

        // The delegate type is spelled out because a lambda that only throws would fit both the
        // plain and the awaitable overload.
        Assert.Throws<FormatException>(() => dict.GetOrAdd("k", new Func<int>(() => throw new FormatException())));
        Assert.Empty(dict);
        Assert.Equal(5, dict.GetOrAdd("k", () => 5));
    }

    [Fact]
    public async Task Awaitable_GetOrAdd_completes_at_once_for_a_present_key()
    {
        var dict = new Dictionary<string, int> { ["k"] = 1 };

        // The factory throws if called, so a completed task holding 1 proves the stored value was
        // used.
        var task = dict.GetOrAdd("k", new Func<Task<int>>(() => throw new InvalidOperationException("not called")));

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1, await task);
    }

    [Fact]
    public async Task Awaitable_GetOrAdd_stores_the_value_when_the_factory_finishes()
    {
        var dict = new Dictionary<string, int>();
        var pending = new TaskCompletionSource<int>();

        var task = dict.GetOrAdd("k", () => pending.Task);
        // While the factory is pending the key is not reserved: the dictionary stays empty until
        // the result arrives.
        Assert.False(task.IsCompleted);
        Assert.Empty(dict);
        pending.SetResult(7);

        Assert.Equal(7, await task);
        Assert.Equal(7, dict["k"]);
    }

    [Fact]
    public async Task Overlapping_awaitable_calls_for_one_key_all_get_the_stored_value()
    {
        var dict = new Dictionary<string, string>();
        var earlier = new TaskCompletionSource<string>();
        var later = new TaskCompletionSource<string>();
        var factories = 0;

        var first = dict.GetOrAdd("k", () => { factories++; return earlier.Task; });
        // No entry exists yet, so this overlapping call runs its own factory too. Callers must
        // therefore accept that a factory can run more than once for a key.
        var second = dict.GetOrAdd("k", () => { factories++; return later.Task; });
        earlier.SetResult("first");
        Assert.Equal("first", await first);
        // The second factory finishes after "first" is stored. Its own result is dropped and the
        // stored value returned, so both callers end up with the same value.
        later.SetResult("second");

        Assert.Equal("first", await second);
        Assert.Equal(2, factories);
        Assert.Equal("first", dict["k"]);
    }

    [Fact]
    public async Task Awaitable_GetOrAdd_carries_factory_failures_in_its_task()
    {
        var dict = new Dictionary<string, int>();
        var failing = new TaskCompletionSource<int>();

        // The call is not awaited here, so an exception thrown directly by the factory would fail
        // the test on this line. It must travel inside the returned task, just like the later
        // fault of the pending one.
        var thrown = dict.GetOrAdd("a", new Func<Task<int>>(() => throw new FormatException()));
        var faulted = dict.GetOrAdd("b", () => failing.Task);
        failing.SetException(new TimeoutException());

        await Assert.ThrowsAsync<FormatException>(() => thrown);
        await Assert.ThrowsAsync<TimeoutException>(() => faulted);
        Assert.Empty(dict);
    }

    [Fact]
    public void Merge_keeps_the_first_occurrence_of_each_key_in_order()
    {
        var source = new Dictionary<string, int> { ["a"] = 1 };

        // Earlier dictionaries win: "a" stays 1 from the source and "b" stays 3 from the first
        // argument, while the null argument is skipped.
        var merged = source.Merge(
            new Dictionary<string, int> { ["a"] = 2, ["b"] = 3 },
            null,
            new Dictionary<string, int> { ["b"] = 4, ["c"] = 5 });

        // Comparing lists checks the order of entries as well, which comparing dictionaries would
        // not.
        Assert.Equal([new("a", 1), new("b", 3), new("c", 5)], merged.ToList());
        Assert.Equal(new Dictionary<string, int> { ["x"] = 1 }, DictionaryExtension.Merge(null, new Dictionary<string, int> { ["x"] = 1 }));
        Assert.Equal(source, source.Merge());
        Assert.Equal(source, source.Merge(null));
        // Even with nothing to merge the result is a new dictionary, so changing it does not touch
        // the source.
        Assert.NotSame(source, source.Merge());
    }

    [Fact]
    public void Copy_is_new_and_independent()
    {
        var source = new Dictionary<string, int> { ["a"] = 1 };

        var copy = source.Copy();
        copy["b"] = 2;

        Assert.Single(source);
        Assert.Empty(((IReadOnlyDictionary<string, int>?)null).Copy());
    }

    [Fact]
    public void Text_conversions()
    {
        var numbers = new Dictionary<int, int?> { [1] = 7, [2] = null };

        // A null value stays null rather than becoming empty text. ToGeneric converts only the
        // keys and keeps 7 as a number.
        Assert.Equal(new Dictionary<string, string?> { ["1"] = "7", ["2"] = null }, numbers.ToStringVals());
        Assert.Equal(new Dictionary<string, object?> { ["1"] = 7, ["2"] = null }, numbers.ToGeneric());
        Assert.Empty(((IReadOnlyDictionary<int, int>?)null).ToGeneric());
        Assert.Empty(((IReadOnlyDictionary<int, int>?)null).ToStringVals());
    }

    [Fact]
    public void Keys_with_the_same_text_fail_with_a_duplicate_key_error()
    {
        // The keys 1 and "1" differ as objects but both turn into the text "1". The conversions
        // fail on this instead of silently dropping an entry.
        var clash = new Dictionary<object, int> { [1] = 1, ["1"] = 2 };

        Assert.Throws<ArgumentException>(() => clash.ToGeneric());
        Assert.Throws<ArgumentException>(() => clash.ToStringVals());
    }

    [Fact]
    public void TryGetString_and_ToDebugString()
    {
        var values = new Dictionary<string, object?> { ["n"] = 7, ["none"] = null };

        Assert.Equal("7", values.TryGetString("n"));
        // Null comes back both for a stored null and for a missing key, so the result alone cannot
        // tell them apart.
        Assert.Null(values.TryGetString("none"));
        Assert.Null(values.TryGetString("missing"));
        Assert.Equal("{}", new Dictionary<string, int>().ToDebugString());
        Assert.Equal("{a=1,b=}", new Dictionary<string, int?> { ["a"] = 1, ["b"] = null }.ToDebugString());
    }
}
