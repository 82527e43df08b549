/*
 * Checks the timestamp conversions, the day format and the week counts of the date helpers. Week
 * numbers follow the current culture, so tests that need a certain rule run their assertions
 * inside WithCulture, which sets the rule and the first day of the week and then restores the
 * previous culture.
 */
using System.Globalization;
using Tekvel.Scripts.Utilities.Extension;
using Utilities.Utils;

namespace Framework.Tests.Utils;

public class DateTimeHelperTests
{
    [Fact]
    public void Timestamps_round_trip_and_count_from_the_universal_epoch()
    {
        var utc = new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc);
        // The same instant in local time, so both forms must give 1709618828 whatever the time
        // zone of the machine.
        var local = utc.ToLocalTime();

        Assert.Equal(TimeSpan.Zero, utc.GetTimestamp().Offset);
        Assert.Equal(1709618828L, utc.GetTimestampInSecond());
        Assert.Equal(1709618828L, local.GetTimestampInSecond());
        Assert.Equal(utc, 1709618828L.ToDateTime());
        Assert.Equal(DateTimeKind.Utc, 1709618828L.ToDateTime().Kind);
        Assert.Equal(0L, TimeUtils.EpochTime.GetTimestampInSecond());
    }

    [Fact]
    public void Current_timestamps_agree_with_the_clock()
    {
        // The clock is read before and after the calls, so each result must fall between the two
        // readings.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var millis = DateTimeExtensions.GetCurrentTimestampInMilliSecond();
        var seconds = DateTimeExtensions.GetCurrentTimestampInSecond();
        var localSeconds = TimeUtils.LocalSeconds;
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.InRange(millis, before, after);
        Assert.InRange(seconds, before / 1000, after / 1000);
        // Held against the UTC clock with a second of slack, so despite its name this value is not
        // shifted by the time zone.
        Assert.InRange(localSeconds, before / 1000.0 - 1, after / 1000.0 + 1);
        Assert.InRange(TimeUtils.LocalMilliSeconds, before, after + 1000);
    }

    [Fact]
    public void ToFormatDateTime_is_day_month_year()
    {
        Assert.Equal("05/03/2024", new DateTime(2024, 3, 5).ToFormatDateTime());
    }

    /// <summary>
    /// Whole days since 1 January of year 1, divided by seven: the 7th is 6 days on and gives 0,
    /// the 8th is 7 days on and gives 1, the 15th is 14 days on and gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 0)]
    [InlineData(1, 8, 1)]
    [InlineData(1, 14, 1)]
    [InlineData(1, 15, 2)]
    public void GetWeekIndexFromStart_counts_whole_weeks_since_year_one(int month, int day, int expected)
    {
        Assert.Equal(expected, new DateTime(1, month, day).GetWeekIndexFromStart());
    }

    /// <summary>
    /// For March 2024 the first row holds the 1st and 2nd, four full rows reach the 30th, and the
    /// 31st makes a sixth.
    /// </summary>
    [Theory]
    // Sunday-first weeks, each new week of the year starting on the first day.
    [InlineData(2015, 2, 4)] // starts on a Sunday, 28 days
    [InlineData(2024, 3, 6)] // Friday the 1st, 31 days
    [InlineData(2024, 12, 5)]
    [InlineData(2021, 1, 6)]
    public void GetTotalWeeksOfMonth_counts_the_rows_the_month_spans(int year, int month, int expected)
    {
        Assert.Equal(expected, DateTimeExtensions.GetTotalWeeksOfMonth(year, month));
    }

    [Theory]
    // Monday-first weeks where early January belongs to the previous year's last week: the
    // week-of-year difference goes negative for January 2021 (53 → 4) and 2016 (53 → 5).
    [InlineData(2021, 1, 5)]
    [InlineData(2016, 1, 5)]
    [InlineData(2020, 12, 5)]
    [InlineData(2024, 12, 6)]
    public void GetTotalWeeksOfMonth_stays_right_around_the_new_year_under_four_day_weeks(int year, int month, int expected)
    {
        // For January 2021, last week minus first week plus one would be 4 - 53 + 1 = -48. The
        // month really spans 1 to 3 January and four full weeks, which makes 5.
        WithCulture(CalendarWeekRule.FirstFourDayWeek, DayOfWeek.Monday, () =>
        {
            // Proves that the culture is in force; under a first-day rule this date would be in
            // week 1.
            Assert.Equal(53, new DateTime(2021, 1, 1).GetWeekIndexOfYear());
            Assert.Equal(expected, DateTimeExtensions.GetTotalWeeksOfMonth(year, month));
        });
    }

    [Fact]
    public void GetWeekIndexOfYear_follows_the_culture_rule()
    {
        var date = new DateTime(2024, 1, 9); // a Tuesday; the 1st is a Monday
        // With Sunday first, week 1 is the 1st to the 6th and the 9th falls in week 2. With
        // Tuesday first, week 1 is the 1st alone, week 2 ends on the 8th, and the 9th opens week
        // 3.
        WithCulture(CalendarWeekRule.FirstDay, DayOfWeek.Sunday, () => Assert.Equal(2, date.GetWeekIndexOfYear()));
        WithCulture(CalendarWeekRule.FirstDay, DayOfWeek.Tuesday, () => Assert.Equal(3, date.GetWeekIndexOfYear()));
    }

    private static void WithCulture(CalendarWeekRule rule, DayOfWeek firstDay, Action body)
    {
        var previous = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only; its clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.CalendarWeekRule = rule;
        culture.DateTimeFormat.FirstDayOfWeek = firstDay;
        CultureInfo.CurrentCulture = culture;
        try
        {
            body();
        }
        finally
        {
            // Restored even when an assertion throws, so the altered week rule does not leak into
            // other code on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
