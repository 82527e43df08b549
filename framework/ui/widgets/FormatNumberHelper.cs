/*
 * Turns lengths of time into display text by splitting them into TimeSpan components, so what is
 * left below the smallest shown unit is cut off, not rounded. The Set methods and
 * FormatNumberToMMHHDD write straight into a Text and throw on a null one; the other public
 * methods return the string. Units differ: the Set methods subtract two millisecond times, while
 * the elapsed captions, FormatNumberToMMHHDD and the numeric ToTimeString overloads take seconds.
 * Nothing is kept between calls, so a countdown moves only when its caller calls again.
 */
using System.Globalization;
using Engine.UI;

namespace UIModule.Utilities;

/// <summary>
/// Short texts for timers, cooldown labels and captions of elapsed time. Digits are written the
/// same under every culture: labels are laid out for them.
/// </summary>
public static class FormatNumberHelper
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Uses the largest unit that fits, alone: 3,599 seconds give "59 minutes ago", 3,600 give "1
    /// hour ago", and from 24 hours on only days are counted, without a limit.
    /// </summary>
    public static string ConvertToTimeElapsed(long totalSecond)
    {
        var span = TimeSpan.FromSeconds(totalSecond);
        if (span.TotalHours < 1)
        {
            return Caption(span, "%m", span.TotalMinutes, "minute", "minutes");
        }

        if (span.TotalHours < 24)
        {
            return Caption(span, "%h", span.TotalHours, "hour", "hours");
        }

        return Caption(span, "%d", span.TotalDays, "day", "days");
    }

    /// <summary>How long ago <paramref name="endTime"/> (UTC) was, as a caption.</summary>
    public static string ConvertToTimeElapsed(DateTime endTime) =>
        ConvertToTimeElapsed((long)(DateTime.UtcNow - endTime).TotalSeconds);

    /// <summary>
    /// Hours are the component within the day, so they wrap at 24: 90,000,000 ms left (25 hours)
    /// shows "01:00:00".
    /// </summary>
    public static void SetTimeRemain(Text txtCoolDown, long currentTime, long endTime)
    {
        ArgumentNullException.ThrowIfNull(txtCoolDown);
        var remain = endTime - currentTime;
        // A negative span has negative components, which would print with minus signs, so a passed
        // end time shows zeros instead.
        if (remain < 0)
        {
            txtCoolDown.Value = "00:00:00";
            return;
        }

        var span = TimeSpan.FromMilliseconds(remain);
        txtCoolDown.Value = string.Format(Invariant, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>
    /// Days are folded into the hours, so 90,000,000 ms left shows "25h:00m:00s"; from 100 hours on
    /// the hour part grows to three digits.
    /// </summary>
    public static void SetTimeRemainWithHHMMSS(Text txtCoolDown, long currentTime, long endTime)
    {
        ArgumentNullException.ThrowIfNull(txtCoolDown);
        var remain = endTime - currentTime;
        if (remain < 0)
        {
            txtCoolDown.Value = "00h:00m:00s";
            return;
        }

        var span = TimeSpan.FromMilliseconds(remain);
        txtCoolDown.Value = string.Format(Invariant, "{0:00}h:{1:00}m:{2:00}s", (span.Days * 24) + span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>
    /// Days have their own part, so hours stay below 24: 90,000,000 ms left shows "01d:01h:00m:00s"
    /// after the prefix.
    /// </summary>
    public static void SetTimeRemainWithDDHHMMSS(Text txtCoolDown, long currentTime, long endTime, string originString = "")
    {
        ArgumentNullException.ThrowIfNull(txtCoolDown);
        var remain = endTime - currentTime;
        if (remain < 0)
        {
            txtCoolDown.Value = "00d:00h:00m:00s";
            return;
        }

        var span = TimeSpan.FromMilliseconds(remain);
        txtCoolDown.Value = string.Format(Invariant, "{0}{1:00}d:{2:00}h:{3:00}m:{4:00}s", originString, span.Days, span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>Writes <paramref name="originstring"/> then the hours (days dropped), minutes and seconds of <paramref name="time"/> seconds.</summary>
    public static void FormatNumberToMMHHDD(Text txt, long time, string originstring = "")
    {
        ArgumentNullException.ThrowIfNull(txt);
        if (time < 0)
        {
            txt.Value = originstring + "00:00:00";
            return;
        }

        var span = TimeSpan.FromSeconds(time);
        txt.Value = originstring + string.Format(Invariant, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>
    /// Leading zero parts are left out unless a flag keeps them: 3,725 seconds give "01:02:05", 75
    /// give "01:15" and 9 give "09".
    /// </summary>
    public static string ToTimeString(float time, string delimiter = ":", bool showZeroHour = false, bool showZeroMinus = false)
    {
        var span = TimeSpan.FromSeconds(time);
        var hours = span.Hours;
        var minutes = span.Minutes;
        if (hours > 0 || showZeroHour)
        {
            return string.Format(Invariant, "{0:00}{1}{2:00}{3}{4:00}", hours, delimiter, minutes, delimiter, span.Seconds);
        }

        // Reached only when hours are not shown, so showZeroMinus has no effect beside an hour
        // part, which brings the minutes with it.
        if (minutes > 0 || showZeroMinus)
        {
            return string.Format(Invariant, "{0:00}{1}{2:00}", minutes, delimiter, span.Seconds);
        }

        return string.Format(Invariant, "{0:00}", span.Seconds);
    }

    /// <summary>
    /// The cast selects the float overload; without it the call would bind to this same method and
    /// recurse without end. A float holds each whole second exactly only up to 16,777,216.
    /// </summary>
    public static string ToTimeString(long time, string delimiter = ":") => ToTimeString((float)time, delimiter);

    public static string ToTimeString(int time, string delimiter = ":") => ToTimeString((float)time, delimiter);

    /// <summary>The two largest units of <paramref name="timeSpan"/>, with letters or colons between them.</summary>
    public static string ToTimeString(TimeSpan timeSpan, bool useSemiColon = false, bool space = false)
    {
        // Custom TimeSpan formats need literal letters, colons and spaces escaped by a backslash.
        // One day and five hours give "01d05h", "01d 05h", "01:05" or "01: 05", depending on the
        // flags.
        string format;
        if (timeSpan.Days >= 1)
        {
            format = (useSemiColon, space) switch
            {
                (false, false) => @"dd\dhh\h",
                (false, true) => @"dd\d\ hh\h",
                (true, false) => @"dd\:hh",
                _ => @"dd\:\ hh",
            };
        }
        else if (timeSpan.Hours >= 1)
        {
            format = (useSemiColon, space) switch
            {
                (false, false) => @"hh\hmm\m",
                (false, true) => @"hh\h\ mm\m",
                (true, false) => @"hh\:mm",
                _ => @"hh\:\ mm",
            };
        }
        else
        {
            format = (useSemiColon, space) switch
            {
                (false, false) => @"mm\mss\s",
                (false, true) => @"mm\m\ ss\s",
                (true, false) => @"mm\:ss",
                _ => @"mm\:\ ss",
            };
        }

        return timeSpan.ToString(format, Invariant);
    }

    /// <summary>The largest non-zero unit alone: "3 days", "1 hour", "0 second".</summary>
    public static string ToShortTimeString(TimeSpan timeSpan)
    {
        if (timeSpan.Days > 0)
        {
            return Count(timeSpan.Days, "day", "days");
        }

        if (timeSpan.Hours > 0)
        {
            return Count(timeSpan.Hours, "hour", "hours");
        }

        if (timeSpan.Minutes > 0)
        {
            return Count(timeSpan.Minutes, "minute", "minutes");
        }

        return Count(timeSpan.Seconds, "second", "seconds");
    }

    /// <summary>
    /// Zero takes the singular here, whereas Caption writes an exact zero in the plural.
    /// </summary>
    private static string Count(int value, string one, string many) =>
        string.Format(Invariant, value < 2 ? "{0} " + one : "{0} " + many, value);

    /// <summary>
    /// The unit is singular while total lies strictly between 0 and 2, matching the truncated
    /// number: 90 seconds are 1.5 minutes and give "1 minute ago", 120 give "2 minutes ago". The %
    /// in component is required, because a single letter alone is read as a standard format and
    /// ToString would throw.
    /// </summary>
    private static string Caption(TimeSpan span, string component, double total, string one, string many) =>
        span.ToString(component, Invariant) + " " + (Math.Abs(total - 1) < 1 ? one : many) + " ago";
}
