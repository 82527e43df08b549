using System.Text;

namespace Engine.Localization;

/// <summary>
/// Puts text of a right-to-left language into the order a left-to-right text renderer draws
/// correctly: characters reversed, runs of digits optionally kept as they are.
/// </summary>
public static class RightToLeftText
{
    private static readonly string[] RightToLeftLanguages = ["Arabic", "Hebrew", "Persian", "Farsi", "Urdu", "Pashto", "Kurdish", "Yiddish", "Dhivehi"];

    public static bool IsRightToLeft(string language)
    {
        foreach (var name in RightToLeftLanguages)
        {
            if (language.StartsWith(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    public static string Fix(string text, bool keepNumbers = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = new StringBuilder(text.Length);
        var i = text.Length - 1;
        while (i >= 0)
        {
            if (keepNumbers && char.IsAsciiDigit(text[i]))
            {
                var end = i;
                while (i >= 0 && (char.IsAsciiDigit(text[i]) || (i > 0 && text[i] is '.' or ',' && char.IsAsciiDigit(text[i - 1]) && i < end)))
                {
                    i--;
                }

                result.Append(text, i + 1, end - i);
                continue;
            }

            if (char.IsLowSurrogate(text[i]) && i > 0 && char.IsHighSurrogate(text[i - 1]))
            {
                result.Append(text[i - 1]).Append(text[i]);
                i -= 2;
                continue;
            }

            result.Append(text[i]);
            i--;
        }

        return result.ToString();
    }
}
