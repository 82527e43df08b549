/*
 * Checks the two text helpers: seconds written as a clock, and enum names split into words.
 */
using Lumeno.Script;

namespace Game.Tests.Utilities;

public sealed class StringUtilsTests
{
    /// <summary>
    /// Fractions are cut, not rounded, so 59.9 stays at 00:59. Hours run past a day: 90061 = 25 x
    /// 3600 + 61.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(3599.99f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(90061f, "25:01:01")]
    public void FormatTime_shows_whole_minutes_and_seconds_under_an_hour_and_hours_from_an_hour_on(float seconds, string expected) =>
        Assert.Equal(expected, StringUtils.FormatTime(seconds));

    /// <summary>
    /// Hello_World gets two spaces, one from the underscore and one before the capital W.
    /// </summary>
    [Theory]
    [InlineData("Hello_World", "Hello  World")]
    [InlineData("HelloWorld", "Hello World")]
    [InlineData("Daily", "Daily")]
    [InlineData("double_income", "double income")]
    [InlineData("SoftImpactX", "Soft Impact X")]
    [InlineData("", "")]
    public void FormatEnumString_turns_underscores_into_spaces_and_spaces_every_capital_but_the_first(string input, string expected) =>
        Assert.Equal(expected, StringUtils.FormatEnumString(input));
}
