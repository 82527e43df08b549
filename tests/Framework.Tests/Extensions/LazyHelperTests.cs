/*
 * Puts a table of lazy helpers through the same set of checks. Each Row pairs a delegate that
 * builds a result over a spy source with the number of source advances its first step may cost.
 * The tests step the enumerator by hand and compare the spy's Opens, Advances and Live counters
 * before, during and after enumeration. A new helper joins the checks by getting a row, whose
 * advance count must be exact because it is compared for equality.
 */
using System.Collections;

namespace Framework.Tests.Extensions;

using Tekvel.Scripts.Utilities.Extension;

/// <summary>What every lazy helper owes its sources: no work before the first advance, only as much
/// reading as the consumer asks for, a fresh start per enumeration, and every source released.</summary>
public class LazyHelperTests
{
    private const int SourceLength = 4;
    /// <summary>
    /// Reading to the end costs one advance more than there are items, since the last advance only
    /// reports the end: 4 + 1 = 5.
    /// </summary>
    private const int WholeSource = SourceLength + 1;

    /// <summary>
    /// The advance count adds up over all uses of the one spy, so a helper given the same source
    /// three times costs 3. Endless keeps a row out of the test that runs to the end.
    /// </summary>
    public sealed record Row(string Name, Func<SpySequence<int>, IEnumerable> Build, int AdvancesForFirstStep, bool Endless = false)
    {
        /// <summary>
        /// Gives test output the helper's name in place of the record's full property dump.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Rows that must see all the input before yielding cost WholeSource. NullIndices does too,
    /// because no int is null and its first step searches to the end. The pair Where predicate
    /// holds for the first pair, 1 and -1, so one advance is enough.
    /// </summary>
    private static readonly Row[] Rows =
    [
        new("Types", s => s.Types(), 1),
        new("EveryNthElement", s => s.EveryNthElement(2), 1),
        new("EnsureMinLength", s => s.EnsureMinLength(6), 1),
        new("NullIndices", s => s.NullIndices(), WholeSource),
        new("Enumerate", s => s.Enumerate(5), 1),
        new("Cycle", s => s.Cycle(), 1, Endless: true),
        new("Shuffle", s => EnumerableExtension.Shuffle(s), WholeSource),
        new("Sample", s => s.Sample(2), WholeSource),
        new("Zip pair", s => IterTools.Zip(s, s), 2),
        new("Zip selector", s => IterTools.Zip(s, s, (a, b) => a + b), 2),
        new("Zip triple", s => IterTools.Zip(s, s, s), 3),
        new("Zip array", s => IterTools.Zip(new IEnumerable<int>[] { s, s }), 2),
        new("StrictZip pair", s => IterTools.StrictZip(s, s), 2),
        new("StrictZip triple", s => IterTools.StrictZip(s, s, s), 3),
        new("StrictZip array", s => IterTools.StrictZip(new IEnumerable<int>[] { s, s }), 2),
        new("ZipLongest pair", s => IterTools.ZipLongest(s, s), 2),
        new("ZipLongest triple", s => IterTools.ZipLongest(s, s, s), 3),
        new("ZipLongest array", s => IterTools.ZipLongest(new IEnumerable<int>[] { s, s }), 2),
        new("pair Where", s => Pairs(s).Where((a, b) => a + b == 0), 1),
        new("pair Select", s => Pairs(s).Select((a, b) => a - b), 1),
        new("pair SelectMany", s => Pairs(s).SelectMany((a, b) => new[] { a, b }), 1),
        new("pair GroupBy", s => Pairs(s).GroupBy((a, _) => a % 2), WholeSource),
        new("pair OrderBy", s => Pairs(s).OrderBy((_, b) => b), WholeSource),
        new("Product pair", s => IterTools.Product(s, s), 2),
        new("Product triple", s => IterTools.Product(s, s, s), 3),
        new("Product selector", s => IterTools.Product(s, s, (a, b) => a * b), 2),
        new("Product selector triple", s => IterTools.Product(s, s, s, (a, b, c) => a + b + c), 3),
        new("WithoutExclusions", s => s.Select(i => (DayOfWeek)i).WithoutExclusions(d => d), 1),
    ];

    public static TheoryData<Row> Helpers() => new(Rows);

    /// <summary>
    /// Cycle would never leave the loop in the test that counts steps to the end.
    /// </summary>
    public static TheoryData<Row> FiniteHelpers() => new(Rows.Where(row => !row.Endless));

    [Theory]
    [MemberData(nameof(Helpers))]
    public void Does_nothing_until_the_first_advance(Row row)
    {
        var spy = Spy();
        var result = row.Build(spy);
        var enumerator = result.GetEnumerator();

        // Both building the result and asking for its enumerator must leave the source unopened.
        Assert.Equal(0, spy.Opens);

        enumerator.MoveNext();
        Assert.True(spy.Opens > 0);
        Release(enumerator);
    }

    [Theory]
    [MemberData(nameof(Helpers))]
    public void Reads_only_what_the_first_step_needs_and_releases_on_early_stop(Row row)
    {
        var spy = Spy();
        var enumerator = row.Build(spy).GetEnumerator();

        enumerator.MoveNext();
        Assert.Equal(row.AdvancesForFirstStep, spy.Advances);

        Release(enumerator);
        Assert.Equal(0, spy.Live);
        // After an early release the enumerator must stay ended; the repeated advance count proves
        // that this call did not read the source again.
        Assert.False(enumerator.MoveNext());
        Assert.Equal(row.AdvancesForFirstStep, spy.Advances);
    }

    [Theory]
    [MemberData(nameof(FiniteHelpers))]
    public void Releases_its_sources_when_it_ends(Row row)
    {
        var spy = Spy();
        var enumerator = row.Build(spy).GetEnumerator();

        var steps = 0;
        while (enumerator.MoveNext())
        {
            // Turns a helper that keeps yielding into a failure instead of a hang. The longest
            // row, the triple product, yields 4 * 4 * 4 = 64 items, so a longer source may need a
            // higher limit.
            Assert.True(++steps < 100, "does not end");
        }

        // Released at the end itself, before the consumer lets go.
        Assert.True(spy.Opens > 0);
        Assert.Equal(0, spy.Live);
        Release(enumerator);
    }

    [Theory]
    [MemberData(nameof(Helpers))]
    public void A_source_failure_passes_through_and_releases(Row row)
    {
        // The failure must strike within the first step even for rows that read only once, so it
        // is set on the earliest advance.
        var spy = new SpySequence<int>(1, 2, 3, 4) { FailAtAdvance = 1 };
        var enumerator = row.Build(spy).GetEnumerator();

        var thrown = Assert.ThrowsAny<Exception>(() => enumerator.MoveNext());

        // Identity is compared, so wrapping or rethrowing a new exception fails even if its type
        // is the same.
        Assert.Same(spy.Failure, thrown);
        Assert.Equal(0, spy.Live);
        Release(enumerator);
    }

    [Theory]
    [MemberData(nameof(Helpers))]
    public void Every_enumeration_starts_over(Row row)
    {
        var spy = Spy();
        var result = row.Build(spy);

        // Six items go past the four in the source, so Cycle has to wrap round, while the limit
        // keeps its endless result finite.
        var first = Take(result, 6);
        var opensOfOne = spy.Opens;
        var second = Take(result, 6);

        // A helper that cached its first result would open the source fewer times on the second
        // run.
        Assert.Equal(2 * opensOfOne, spy.Opens);
        Assert.Equal(0, spy.Live);
        // These two rows give random results, so two runs may rightly differ.
        if (row.Name is not ("Shuffle" or "Sample"))
        {
            Assert.Equal(Flatten(first), Flatten(second));
        }
    }

    [Theory]
    [MemberData(nameof(Helpers))]
    public void Reset_is_not_supported(Row row)
    {
        var enumerator = row.Build(Spy()).GetEnumerator();
        enumerator.MoveNext();

        // This is how compiler-built iterators answer Reset; callers start over by asking for a
        // new enumerator.
        Assert.Throws<NotSupportedException>(enumerator.Reset);
        Release(enumerator);
    }

    private static SpySequence<int> Spy() => new(1, 2, 3, 4);

    /// <summary>
    /// Being an iterator itself, it leaves the source alone until advanced; building a list here
    /// would open the spy too early and fail the laziness checks.
    /// </summary>
    private static IEnumerable<(int, int)> Pairs(IEnumerable<int> source)
    {
        foreach (var x in source)
        {
            yield return (x, -x);
        }
    }

    /// <summary>
    /// The non-generic IEnumerator does not promise IDisposable, so disposal goes through a cast
    /// that tolerates its absence.
    /// </summary>
    private static void Release(IEnumerator enumerator) => (enumerator as IDisposable)?.Dispose();

    private static List<object?> Take(IEnumerable result, int max)
    {
        var taken = new List<object?>();
        var enumerator = result.GetEnumerator();
        try
        {
            // The count is tested first, so no extra advance is made once the limit is reached.
            while (taken.Count < max && enumerator.MoveNext())
            {
                taken.Add(enumerator.Current);
            }
        }
        finally
        {
            // Needed for endless or cut-off results, which are not at their end and would
            // otherwise leave the source open.
            Release(enumerator);
        }

        return taken;
    }

    // Arrays and groups compare by content.
    private static List<string> Flatten(List<object?> items) =>
        items.ConvertAll(item => item switch
        {
            IEnumerable sequence and not string => string.Join(",", sequence.Cast<object?>()),
            _ => item?.ToString() ?? "null",
        });
}
