/*
 * Checks that values named in an EnumEnumerableExclude attribute are left out when a sequence of
 * enum values is walked. One helper runs an action at once and the other filters lazily; BothWays
 * feeds both from the same input so that they can be compared. CountingSequence shows when the
 * source is opened and that it is released.
 */
using System.Reflection;
using Tekvel.Scripts.Utilities.Extension;
using Tekvel.Scripts.Utilities.Utils;

namespace Framework.Tests.Extensions;

public class EnumExclusionTests
{
    /// <summary>
    /// Naming "Count" twice checks that a repeated name does no harm.
    /// </summary>
    [EnumEnumerableExclude("None", "Count", "Count")]
    public enum Paint
    {
        None,
        Red,
        Green,
        Count,
    }

    /// <summary>
    /// Names match by case, so "red" does not exclude Red.
    /// </summary>
    [EnumEnumerableExclude("red")]
    public enum LowerCaseExclusion
    {
        Red,
        Green,
    }

    public enum Plain
    {
        None,
        Red,
    }

    private static List<TEnum> BothWays<TEnum>(IEnumerable<TEnum> values, out List<TEnum> lazy)
        where TEnum : struct, Enum
    {
        var visited = new List<TEnum>();
        values.ForEachWithoutExclusions(visited.Add);
        // The list holds the enum values themselves, not the strings the lambda returns.
        lazy = values.WithoutExclusions(v => v.ToString()).ToList();
        return visited;
    }

    [Fact]
    public void Excluded_values_are_skipped_in_order_and_repeats_are_kept()
    {
        var visited = BothWays([Paint.None, Paint.Red, Paint.Green, Paint.Count, Paint.Red], out var lazy);

        Assert.Equal([Paint.Red, Paint.Green, Paint.Red], visited);
        Assert.Equal(visited, lazy);
    }

    [Fact]
    public void Without_the_attribute_or_with_other_case_every_value_passes()
    {
        Assert.Equal([Plain.None, Plain.Red], BothWays([Plain.None, Plain.Red], out var plain));
        Assert.Equal([Plain.None, Plain.Red], plain);

        Assert.Equal([LowerCaseExclusion.Red], BothWays([LowerCaseExclusion.Red], out var lower));
        Assert.Equal([LowerCaseExclusion.Red], lower);
    }

    [Fact]
    public void Without_exclusions_reads_nothing_until_enumerated()
    {
        var source = new CountingSequence<Paint>([Paint.None, Paint.Red]);

        var filtered = source.WithoutExclusions(v => v);
        // Building the filter must not open the source; the enumeration in the next assertion
        // does.
        Assert.Equal(0, source.Opens);

        Assert.Equal([Paint.Red], filtered);
        Assert.True(source.AllReleased);
    }

    [Fact]
    public void A_failing_action_releases_the_source()
    {
        var source = new CountingSequence<Paint>([Paint.Red]);

        Assert.Throws<SourceFailure>(() => source.ForEachWithoutExclusions(_ => throw new SourceFailure()));
        // The exception came from the action, so the source had been opened and this equality is
        // not just 0 opens against 0 releases.
        Assert.True(source.AllReleased);
    }

    [Fact]
    public void The_attribute_belongs_on_enumerations_only() =>
        Assert.Equal(AttributeTargets.Enum, typeof(EnumEnumerableExcludeAttribute).GetCustomAttribute<AttributeUsageAttribute>()!.ValidOn);
}
