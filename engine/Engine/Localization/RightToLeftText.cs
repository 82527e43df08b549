/*
 * Reorders text by reversing it line by line. Fix finds each line's range and hands it to
 * AppendReversed, which walks it from the end and appends to one shared StringBuilder.
 * IsRightToLeft is a separate check by language name that Fix does not make, so the caller decides
 * when to reorder.
 */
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
            // A prefix match: "Arabic (Egypt)" counts, a code such as "ar" does not.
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

        // Each line is reversed on its own; the lines keep their order.
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var lineEnd = end < 0 ? text.Length : end;
            var carriageReturn = lineEnd > start && text[lineEnd - 1] == '\r';
            // The last index is inclusive, so an empty line passes start - 1 and appends nothing;
            // a '\r' is held back so it still precedes the '\n'.
            AppendReversed(text, start, lineEnd - (carriageReturn ? 2 : 1), keepNumbers, result);
            if (carriageReturn)
            {
                result.Append('\r');
            }

            if (end < 0)
            {
                return result.ToString();
            }

            result.Append('\n');
            start = end + 1;
        }
    }

    private static void AppendReversed(string text, int start, int last, bool keepNumbers, StringBuilder result)
    {
        var i = last;
        while (i >= start)
        {
            if (keepNumbers && char.IsAsciiDigit(text[i]))
            {
                var end = i;
                // A '.' or ',' stays in the number only between two digits: "ab 1,234" becomes
                // "1,234 ba".
                while (i >= start && (char.IsAsciiDigit(text[i]) || (i > start && text[i] is '.' or ',' && char.IsAsciiDigit(text[i - 1]) && i < end)))
                {
                    i--;
                }

                result.Append(text, i + 1, end - i);
                continue;
            }

            // Both halves of a surrogate pair keep their order; swapped, they would be invalid
            // UTF-16.
            if (char.IsLowSurrogate(text[i]) && i > start && char.IsHighSurrogate(text[i - 1]))
            {
                result.Append(text[i - 1]).Append(text[i]);
                i -= 2;
                continue;
            }

            result.Append(text[i]);
            i--;
        }
    }
}
