using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumeno.Script;

/// <summary>Texts for countdowns and for showing enumeration names.</summary>
public static partial class StringUtils
{
    /// <summary>"mm:ss" under an hour, "hh:mm:ss" from an hour on, of the whole seconds.</summary>
    public static string FormatTime(float timeInSeconds)
    {
        var total = (long)Math.Floor(timeInSeconds);
        if (total < 3600)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", total % 3600 / 60, total % 60);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", total / 3600, total % 3600 / 60, total % 60);
    }

    /// <summary>Underscores become spaces, and a space goes before every capital but the first character.</summary>
    public static string FormatEnumString(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return CapitalNotFirst().Replace(input.Replace('_', ' '), " $1");
    }

    [GeneratedRegex("(?<!^)([A-Z])")]
    private static partial Regex CapitalNotFirst();
}
