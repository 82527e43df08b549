/*
 * Checks the exact text FormatNumberHelper gives for elapsed times, remaining times and clock
 * readings. Each test passes its assertions to InCultures, which repeats them under every listed
 * culture and then puts the old one back. An expected string is therefore a single fixed text that
 * has to come out the same in all of them.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using UIModule.Utilities;

namespace Framework.Tests.UI;

public sealed class FormatNumberHelperTests
{
    // Every case runs under each of these: labels must read the same whatever the player's locale.
    private static readonly string[] Cultures = ["en-US", "de-DE", "ar-SA", "fa-IR", "tr-TR", "hi-IN"];

    /// <summary>
    /// Milliseconds, the unit of the remaining-time rows.
    /// </summary>
    private const long Second = 1000;
    private const long Minute = 60 * Second;
    private const long Hour = 60 * Minute;
    private const long Day = 24 * Hour;

    /// <summary>
    /// Units are cut, not rounded: 5400 s is an hour and a half and reads "1 hour". Exactly zero
    /// takes the plural, while 30 s and 59 s read "0 minute". A negative input loses its sign, so
    /// -120 reads like 120.
    /// </summary>
    [Theory]
    [InlineData(0L, "0 minutes ago")]
    [InlineData(30L, "0 minute ago")]
    [InlineData(59L, "0 minute ago")]
    [InlineData(60L, "1 minute ago")]
    [InlineData(90L, "1 minute ago")]
    [InlineData(120L, "2 minutes ago")]
    [InlineData(3599L, "59 minutes ago")]
    [InlineData(3600L, "1 hour ago")]
    [InlineData(5400L, "1 hour ago")]
    [InlineData(7200L, "2 hours ago")]
    [InlineData(86399L, "23 hours ago")]
    [InlineData(86400L, "1 day ago")]
    [InlineData(172800L, "2 days ago")]
    [InlineData(259200L, "3 days ago")]
    [InlineData(-120L, "2 minutes ago")]
    public void Elapsed_captions_pick_the_unit_and_its_number(long seconds, string expected) =>
        InCultures(() => Assert.Equal(expected, FormatNumberHelper.ConvertToTimeElapsed(seconds)));

    /// <summary>
    /// The extra ten minutes and the extra hour put both moments well past a unit's edge, so the
    /// time that goes by while the test runs cannot change the number.
    /// </summary>
    [Fact]
    public void A_past_moment_reads_as_that_long_ago()
    {
        InCultures(() =>
        {
            Assert.Equal("2 hours ago", FormatNumberHelper.ConvertToTimeElapsed(DateTime.UtcNow.AddHours(-2).AddMinutes(-10)));
            Assert.Equal("3 days ago", FormatNumberHelper.ConvertToTimeElapsed(DateTime.UtcNow.AddDays(-3).AddHours(-1)));
        });
    }

    /// <summary>
    /// The four labels treat days differently. For one day and one hour the first and last drop the
    /// day (01:00:00), the second folds it into hours (25h) and the third shows it (01d:01h). In
    /// the last row 123 * 24 + 23 gives 2975h. The 999 ms are cut. At -1 the day form loses its
    /// prefix, though at 0 it keeps it.
    /// </summary>
    [Theory]
    [InlineData(0L, "00:00:00", "00h:00m:00s", "P00d:00h:00m:00s", "P00:00:00")]
    [InlineData(-1L, "00:00:00", "00h:00m:00s", "00d:00h:00m:00s", "P00:00:00")]
    [InlineData(7 * Second, "00:00:07", "00h:00m:07s", "P00d:00h:00m:07s", "P00:00:07")]
    [InlineData(Hour + (2 * Minute) + (3 * Second) + 999, "01:02:03", "01h:02m:03s", "P00d:01h:02m:03s", "P01:02:03")]
    [InlineData(Day + Hour, "01:00:00", "25h:00m:00s", "P01d:01h:00m:00s", "P01:00:00")]
    [InlineData((123 * Day) + (23 * Hour) + (59 * Minute) + (59 * Second), "23:59:59", "2975h:59m:59s", "P123d:23h:59m:59s", "P23:59:59")]
    public void Remaining_time_labels_follow_their_patterns(long remainingMs, string hms, string hhmmss, string ddhhmmss, string prefixed)
    {
        // One label is reused, so each assertion must directly follow the call it checks. The last
        // call takes seconds, and -1 / 1000 is 0 in integer division, so -1 is passed as it is to
        // keep the negative case negative.
        InCultures(() =>
        {
            var text = new SceneObject("label").AddComponent<Text>();
            const long now = 1_700_000_000_000;
            FormatNumberHelper.SetTimeRemain(text, now, now + remainingMs);
            Assert.Equal(hms, text.Value);
            FormatNumberHelper.SetTimeRemainWithHHMMSS(text, now, now + remainingMs);
            Assert.Equal(hhmmss, text.Value);
            FormatNumberHelper.SetTimeRemainWithDDHHMMSS(text, now, now + remainingMs, "P");
            Assert.Equal(ddhhmmss, text.Value);

            // The seconds form takes whole seconds and keeps its prefix even when time is up.
            FormatNumberHelper.FormatNumberToMMHHDD(text, remainingMs < 0 ? -1 : remainingMs / Second, "P");
            Assert.Equal(prefixed, text.Value);
        });
    }

    /// <summary>
    /// Hours and minutes appear once they are reached, or when a flag forces them: 5 s is "05"
    /// padded to "00:05" by zeroMinute and to "00:00:05" by zeroHour. Fractions are cut. 90061 s is
    /// a day, an hour, a minute and a second, and the day is not shown.
    /// </summary>
    [Theory]
    [InlineData(0f, ":", false, false, "00")]
    [InlineData(59f, ":", false, false, "59")]
    [InlineData(59.9f, ":", false, false, "59")]
    [InlineData(61f, ":", false, false, "01:01")]
    [InlineData(3661f, ":", false, false, "01:01:01")]
    [InlineData(5f, ":", false, true, "00:05")]
    [InlineData(5f, ":", true, false, "00:00:05")]
    [InlineData(3661f, " - ", false, false, "01 - 01 - 01")]
    [InlineData(90061f, ":", false, false, "01:01:01")]
    public void Clock_texts_show_only_the_units_in_use(float seconds, string delimiter, bool zeroHour, bool zeroMinute, string expected) =>
        InCultures(() => Assert.Equal(expected, FormatNumberHelper.ToTimeString(seconds, delimiter, zeroHour, zeroMinute)));

    [Fact]
    public void Whole_second_clock_texts_match_the_float_form()
    {
        InCultures(() =>
        {
            Assert.Equal("59", FormatNumberHelper.ToTimeString(59, ":"));
            Assert.Equal("01:01", FormatNumberHelper.ToTimeString(61, ":"));
            Assert.Equal("01:01:01", FormatNumberHelper.ToTimeString(3661L, ":"));
            // 125 s is 2 min 5 s, joined by the given delimiter.
            Assert.Equal("02.05", FormatNumberHelper.ToTimeString(125L, "."));
        });
    }

    /// <summary>
    /// The largest non-zero unit picks the pair, and smaller units are dropped: 2 h 9 min 30 s
    /// gives "02h09m". An all-zero span falls to minutes and seconds. Two digits are a minimum, so
    /// 120 days stay whole. The space goes after the first unit's letter or colon.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0, 0, false, false, "01d05h")]
    [InlineData(1, 5, 0, 0, false, true, "01d 05h")]
    [InlineData(1, 5, 0, 0, true, false, "01:05")]
    [InlineData(1, 5, 0, 0, true, true, "01: 05")]
    [InlineData(0, 2, 9, 30, false, false, "02h09m")]
    [InlineData(0, 2, 9, 30, false, true, "02h 09m")]
    [InlineData(0, 2, 9, 30, true, false, "02:09")]
    [InlineData(0, 2, 9, 30, true, true, "02: 09")]
    [InlineData(0, 0, 3, 7, false, false, "03m07s")]
    [InlineData(0, 0, 3, 7, false, true, "03m 07s")]
    [InlineData(0, 0, 3, 7, true, false, "03:07")]
    [InlineData(0, 0, 3, 7, true, true, "03: 07")]
    [InlineData(0, 0, 0, 0, false, false, "00m00s")]
    [InlineData(120, 0, 0, 0, false, false, "120d00h")]
    public void Two_unit_texts_pick_units_by_the_largest_one(int days, int hours, int minutes, int seconds, bool semiColon, bool space, string expected) =>
        InCultures(() => Assert.Equal(expected, FormatNumberHelper.ToTimeString(new TimeSpan(days, hours, minutes, seconds), semiColon, space)));

    /// <summary>
    /// The largest non-zero unit is named and the rest cut, so 1 day 23 hours is "1 day". Zero
    /// takes the singular here.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 0, "2 days")]
    [InlineData(1, 23, 0, 0, "1 day")]
    [InlineData(0, 1, 59, 0, "1 hour")]
    [InlineData(0, 5, 0, 0, "5 hours")]
    [InlineData(0, 0, 1, 30, "1 minute")]
    [InlineData(0, 0, 2, 0, "2 minutes")]
    [InlineData(0, 0, 0, 1, "1 second")]
    [InlineData(0, 0, 0, 45, "45 seconds")]
    [InlineData(0, 0, 0, 0, "0 second")]
    public void Short_texts_name_one_unit(int days, int hours, int minutes, int seconds, string expected) =>
        InCultures(() => Assert.Equal(expected, FormatNumberHelper.ToShortTimeString(new TimeSpan(days, hours, minutes, seconds))));

    /// <summary>
    /// A failing check leaves the loop at once, so later cultures are not tried.
    /// </summary>
    private static void InCultures(Action check)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            foreach (var name in Cultures)
            {
                CultureInfo.CurrentCulture = new CultureInfo(name);
                check();
            }
        }
        finally
        {
            // Restored even after a failure, so code that runs later in this context does not
            // inherit a test culture.
            CultureInfo.CurrentCulture = before;
        }
    }
}
