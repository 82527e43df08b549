using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Reads the colour tags of a text: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; or a colour
/// name, closed by &lt;/color&gt;. Other tags, and tags that do not parse, stay as written.
/// </summary>
internal static class RichText
{
    public static string Parse(string text, List<(int Start, Color? Color)> spans)
    {
        spans.Clear();
        if (text.IndexOf('<') < 0)
        {
            spans.Add((0, null));
            return text;
        }

        var plain = new System.Text.StringBuilder(text.Length);
        var stack = new Stack<Color?>();
        Color? current = null;
        spans.Add((0, null));
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..], out var color))
                    {
                        stack.Push(current);
                        current = color;
                        spans.Add((plain.Length, current));
                        i = close + 1;
                        continue;
                    }

                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        current = stack.Count > 0 ? stack.Pop() : null;
                        spans.Add((plain.Length, current));
                        i = close + 1;
                        continue;
                    }
                }
            }

            plain.Append(text[i]);
            i++;
        }

        return plain.ToString();
    }

    public static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                var rgba = hex.Length == 6 ? (v << 8) | 0xFF : v;
                color = Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
                return true;
            }

            color = default;
            return false;
        }

        switch (value.ToString().ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "grey":
            case "gray": color = Color.Gray; return true;
            case "orange": color = new Color(1f, 0.65f, 0f); return true;
            default: color = default; return false;
        }
    }
}
