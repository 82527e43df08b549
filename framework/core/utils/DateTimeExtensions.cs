using System.Globalization;

namespace Tekvel.Scripts.Utilities.Extension;

public static class DateTimeExtensions
{
    /// <summary>A universal date gets offset zero; a local or unmarked one the local offset at that date.</summary>
    public static DateTimeOffset GetTimestamp(this DateTime dateTime) => new(dateTime);

    public static long GetTimestampInSecond(this DateTime dateTime) => GetTimestamp(dateTime).ToUnixTimeSeconds();

    public static DateTime ToDateTime(this long timestamp) => DateTimeOffset.FromUnixTimeSeconds(timestamp).UtcDateTime;

    public static long GetCurrentTimestampInSecond() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static long GetCurrentTimestampInMilliSecond() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static string ToFormatDateTime(this DateTime dateTime) =>
        string.Format(CultureInfo.CurrentCulture, "{0:dd/MM/yyyy}", dateTime);

    public static int GetWeekIndexOfYear(this DateTime date)
    {
        var culture = CultureInfo.CurrentCulture;
        var format = culture.DateTimeFormat;
        return culture.Calendar.GetWeekOfYear(date, format.CalendarWeekRule, format.FirstDayOfWeek);
    }

    public static int GetWeekIndexFromStart(this DateTime date) => (int)((date - DateTime.MinValue).TotalDays / 7);

    /// <summary>
    /// How many weeks (starting on the culture's first day of the week) the month's days touch.
    /// Counted directly rather than as a difference of week-of-year numbers, which wraps at the
    /// new year under rules where early January belongs to the last week of the year before.
    /// </summary>
    public static int GetTotalWeeksOfMonth(int year, int month)
    {
        var firstDayOfWeek = CultureInfo.CurrentCulture.DateTimeFormat.FirstDayOfWeek;
        var first = new DateTime(year, month, 1);
        var leading = ((int)first.DayOfWeek - (int)firstDayOfWeek + 7) % 7;
        return (leading + DateTime.DaysInMonth(year, month) + 6) / 7;
    }
}
