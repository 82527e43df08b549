/*
 * Fixes the exact order in which the zip helpers open, advance and release their sources. Spy
 * builds named sources that write events such as "1.next" into one shared log, so a test can
 * compare the interleaving across sources as well as the items produced. The stop-at-shortest,
 * strict and pad-to-longest rules are checked for two sources, three sources and an array of
 * sources. The array form differs in two ways a maintainer must keep: it advances all sources on
 * each step and releases them in array order, not in reverse.
 */
namespace Framework.Tests.Extensions;

using Tekvel.Scripts.Utilities.Extension;

public class IterToolsZipTests
{
    private const string Mismatch = "The number of items is different";

    /// <summary>
    /// xUnit creates a new instance for each test, so the log starts empty without any clearing.
    /// </summary>
    private readonly List<string> log = [];

    private SpySequence<T> Spy<T>(string name, params T[] items) => new(items) { Name = name, Log = log };

    [Fact]
    public void Zip_advances_second_only_after_first_and_releases_in_reverse_order()
    {
        var first = Spy("1", 1, 2, 3);
        var second = Spy("2", "a", "b");

        var result = IterTools.Zip(first, second).ToList();

        Assert.Equal([(1, "a"), (2, "b")], result);
        // The third step takes 3 from the first source before finding the second ended, so that
        // item is read and lost. Release runs backwards, as nested using blocks would do.
        Assert.Equal(
            ["1.open", "2.open", "1.next", "2.next", "1.next", "2.next", "1.next", "2.next", "2.release", "1.release"],
            log);
    }

    /// <summary>
    /// Both sources are opened before either is advanced, so the second must still be released
    /// although it was never read.
    /// </summary>
    [Fact]
    public void Zip_of_an_empty_first_opens_but_never_advances_second()
    {
        var result = IterTools.Zip(Spy<int>("1"), Spy("2", "a")).ToList();

        Assert.Empty(result);
        Assert.Equal(["1.open", "2.open", "1.next", "2.release", "1.release"], log);
    }

    [Fact]
    public void Three_sequence_zips_keep_each_source_in_its_own_slot()
    {
        var first = Spy("1", 1, 2, 3);
        var second = Spy("2", 4);
        var third = Spy("3", 7, 8);

        var zipped = IterTools.Zip(first, second, third, (a, b, c) => (a, b, c)).ToList();

        Assert.Equal([(1, 4, 7)], zipped);
        // The step that finds `second` ended does not advance `third`.
        Assert.Equal(
            ["1.open", "2.open", "3.open", "1.next", "2.next", "3.next", "1.next", "2.next", "3.release", "2.release", "1.release"],
            log);
        Assert.Equal([(1, 'x', true)], IterTools.Zip([1, 2], ['x'], [true, false]));
        // Padding is the default of each slot's own type: null for the string, 0.0 for the double.
        Assert.Equal([(1, "a", 5.0), (2, null, 6.0), (3, null, 0.0)], IterTools.ZipLongest([1, 2, 3], ["a"], [5.0, 6.0]));
        // Distinct decimal places expose swapped slots: 1, 4, 7 gives 147, and the last step gives
        // 3 * 100 + 0 + 0 = 300.
        Assert.Equal([147, 258, 300], IterTools.ZipLongest([1, 2, 3], [4, 5], [7, 8], (a, b, c) => a * 100 + b * 10 + c));
        Assert.Equal([(1, 4, 7), (2, 5, 8)], IterTools.StrictZip([1, 2], [4, 5], [7, 8]));
    }

    [Fact]
    public void Stopping_early_releases_every_source_at_once_in_reverse_order()
    {
        var first = Spy("1", 1, 2, 3);
        var second = Spy("2", 4, 5, 6);
        var third = Spy("3", 7, 8, 9);

        using (var e = IterTools.Zip(first, second, third).GetEnumerator())
        {
            Assert.True(e.MoveNext());
            // Dropping the earlier events leaves only what disposing the enumerator writes, which
            // happens when the using block ends.
            log.Clear();
        }

        Assert.Equal(["3.release", "2.release", "1.release"], log);
    }

    [Fact]
    public void StrictZip_fails_at_the_advance_that_finds_the_mismatch_after_releasing()
    {
        var first = Spy("1", 1, 2);
        var second = Spy("2", "a");
        using var e = IterTools.StrictZip(first, second).GetEnumerator();

        Assert.True(e.MoveNext());
        Assert.Equal((1, "a"), e.Current);
        // The first source still has 2 while the second has ended. The complete pair has already
        // been delivered, so the error belongs to this advance and not to the call that built the
        // zip.
        var error = Assert.Throws<InvalidOperationException>(() => e.MoveNext());

        Assert.Equal(Mismatch, error.Message);
        // Both releases are already logged here, although the enumerator itself has not been
        // disposed yet.
        Assert.Equal(["1.next", "2.next", "2.release", "1.release"], log[^4..]);
        // A failed enumerator is finished: a further advance returns false and does not repeat the
        // error.
        Assert.False(e.MoveNext());
    }

    [Fact]
    public void StrictZip_of_three_yields_complete_positions_then_fails_and_releases_third_first()
    {
        var first = Spy("1", 1, 2);
        var second = Spy("2", 3, 4);
        // The extra 7 shows up only at the third step, when the other two have ended, so two full
        // triples come out before the failure.
        var third = Spy("3", 5, 6, 7);
        var produced = new List<(int, int, int)>();

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var triple in IterTools.StrictZip(first, second, third))
            {
                produced.Add(triple);
            }
        });

        Assert.Equal(Mismatch, error.Message);
        Assert.Equal([(1, 3, 5), (2, 4, 6)], produced);
        Assert.Equal(["3.release", "2.release", "1.release"], log[^3..]);
    }

    [Fact]
    public void StrictZip_of_equal_lengths_ends_normally()
    {
        // Two empty sources have equal length, so the strict rule is satisfied and nothing is
        // thrown.
        Assert.Empty(IterTools.StrictZip(Spy<int>("1"), Spy<string>("2")));
        Assert.Equal([(1, 'x')], IterTools.StrictZip(Spy("1", 1), Spy("2", 'x')));
    }

    [Fact]
    public void ZipLongest_fills_ended_sources_with_defaults_and_keeps_advancing_them()
    {
        var texts = Spy("2", "a");

        var result = IterTools.ZipLongest(Spy("1", 1, 2, 3), texts).ToList();
        var numbers = IterTools.ZipLongest(Spy("3", 1, 2), Spy("4", 9), (a, b) => a * 10 + b).ToList();

        Assert.Equal([(1, "a"), (2, null), (3, null)], result);
        // One advance delivers "a" and three report the end. The fourth happens in the closing
        // step, where the first source has ended too.
        Assert.Equal(4, texts.Advances);
        // The ended source contributes 0, so the second result is 2 * 10 + 0 = 20.
        Assert.Equal([19, 20], numbers);
    }

    [Fact]
    public void Array_zip_advances_every_source_each_step_and_releases_in_array_order()
    {
        var a = Spy("a", 1, 2);
        var b = Spy("b", 3, 4, 5);
        var c = Spy("c", 6, 7);

        var result = IterTools.Zip(new IEnumerable<int>[] { a, b, c }).ToList();

        Assert.Equal([[1, 3, 6], [2, 4, 7]], result);
        // The step that finds a ended still advances b, which reads and drops its 5; the
        // two-source form would have stopped at two.
        Assert.Equal(3, b.Advances);
        Assert.Equal(["a.release", "b.release", "c.release"], log.Where(e => e.EndsWith("release", StringComparison.Ordinal)));
    }

    [Fact]
    public void Array_forms_end_fill_and_fail_as_their_rule_says()
    {
        Assert.Equal([[1, 0]], IterTools.ZipLongest(new IEnumerable<int>[] { Spy("a", 1), Spy<int>("b") }));

        var strict = IterTools.StrictZip(new IEnumerable<int>[] { Spy("a", 1), Spy<int>("b") });
        // The error appears only when the result is enumerated, so building the zip stays outside
        // the assertion.
        Assert.Equal(Mismatch, Assert.Throws<InvalidOperationException>(() => strict.ToList()).Message);
        Assert.Equal(["a.release", "b.release"], log[^2..]);

        // With no sources there is nothing to zip.
        Assert.Empty(IterTools.Zip(Array.Empty<IEnumerable<int>>()));
        Assert.Empty(IterTools.StrictZip(Array.Empty<IEnumerable<int>>()));
        Assert.Empty(IterTools.ZipLongest(Array.Empty<IEnumerable<int>>()));
    }

    [Fact]
    public void Array_form_releases_the_opened_sources_when_a_later_open_fails()
    {
        var a = Spy("a", 1);
        // By the time this source refuses to open, a is already open, and no enumerator exists yet
        // for the caller to dispose.
        var b = new SpySequence<int>(2) { Name = "b", Log = log, FailOnOpen = true };

        var thrown = Assert.ThrowsAny<Exception>(() => IterTools.Zip(new IEnumerable<int>[] { a, b }).ToList());

        Assert.Same(b.Failure, thrown);
        Assert.Equal(0, a.Live);
    }

    [Fact]
    public void Selector_runs_once_per_produced_item_during_the_advance()
    {
        var calls = new List<int>();
        var zip = IterTools.Zip(Spy("1", 1, 2, 3), Spy("2", 10, 20), (x, y) =>
        {
            calls.Add(x + y);
            return x + y;
        });

        Assert.Empty(calls);
        using (var e = zip.GetEnumerator())
        {
            e.MoveNext();
            Assert.Equal([11], calls);
            // The next advance produces 22. The last one reads 3 from the first source but finds
            // the second ended, so the selector is not called for it.
            while (e.MoveNext())
            {
            }
        }

        Assert.Equal([11, 22], calls);
        // Comparing enumerates the zip again and so runs the selector twice more; the check of two
        // calls has to come before this.
        Assert.Equal([11, 22], zip);
        Assert.Equal([11, 22, 11, 22], calls);
    }

    [Fact]
    public void A_failing_selector_passes_through_after_the_sources_are_released()
    {
        var first = Spy("1", 1);
        var second = Spy("2", 2);
        var failure = new FormatException();

        // The type arguments are spelled out because a lambda that only throws gives the compiler
        // no result type to infer.
        var thrown = Assert.Throws<FormatException>(() =>
            IterTools.ZipLongest<int, int, int>(first, second, (_, _) => throw failure).ToList());

        Assert.Same(failure, thrown);
        Assert.Equal(0, first.Live + second.Live);
    }
}
