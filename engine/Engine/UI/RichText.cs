/*
 * Splits marked-up text into the plain string to show and a list of style spans over it. Parse
 * scans once, hands each bracketed piece to TryTag, and records a span where the style changes.
 * TryTag keeps what an opening tag replaced on one stack per kind, with a counter for bold, so
 * kinds may close in any order. TrySize and TryColor read the values.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Reads the tags of a text: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; or a colour name closed
/// by &lt;/color&gt;; &lt;b&gt; .. &lt;/b&gt;; &lt;size=N&gt; (units) or &lt;size=N%&gt; closed by
/// &lt;/size&gt;. Tags nest. Other tags, and tags that do not parse, stay as written.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Clears the caller's list and refills it. Each Start indexes the returned string, not the
    /// tagged input, and a style holds until the next span's Start.
    /// </summary>
    public static string Parse(string text, List<(int Start, TextStyle Style)> spans)
    {
        spans.Clear();
        // The span at 0 covers text before any tag and guarantees that spans[^1] exists below.
        spans.Add((0, TextStyle.Plain));
        if (text.IndexOf('<') < 0)
        {
            return text;
        }

        var plain = new System.Text.StringBuilder(text.Length);
        var colours = new Stack<Color?>();
        var sizes = new Stack<(float? Size, float Scale)>();
        var style = TextStyle.Plain;
        var bold = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // When the piece is no tag, only the '<' is copied and scanning resumes right
                // after it, so in "<<b>x" the second bracket still opens bold.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref style, colours, sizes, ref bold))
                {
                    // Tags back to back leave one span: the last style from here on.
                    if (spans[^1].Start == plain.Length)
                    {
                        // In "<b><color=red>x" both tags land on position 0 and leave one bold red
                        // span.
                        spans[^1] = (plain.Length, style);
                    }
                    else if (spans[^1].Style != style)
                    {
                        spans.Add((plain.Length, style));
                    }

                    i = close + 1;
                    continue;
                }
            }

            plain.Append(text[i]);
            i++;
        }

        return plain.ToString();
    }

    /// <summary>
    /// Style, stacks and counter change only when this returns true; on false the caller keeps the
    /// text literally.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, ref TextStyle style, Stack<Color?> colours, Stack<(float? Size, float Scale)> sizes, ref int bold)
    {
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..], out var color))
        {
            // Pushes the colour being replaced, so the closing tag can restore it; a closing tag
            // with nothing open resets to null.
            colours.Push(style.Color);
            style = style with { Color = color };
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            style = style with { Color = colours.Count > 0 ? colours.Pop() : null };
            return true;
        }

        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            // A count rather than a flag: in "<b><b>x</b>y</b>" the y stays bold.
            bold++;
            style = style with { Bold = true };
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            bold = Math.Max(0, bold - 1);
            style = style with { Bold = bold > 0 };
            return true;
        }

        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && TrySize(tag[5..], out var size, out var scale))
        {
            sizes.Push((style.Size, style.Scale));
            // Nested sizes replace each other instead of multiplying: 50% inside 50% gives scale
            // 0.5, not 0.25.
            style = style with { Size = size, Scale = scale };
            return true;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            var (previous, previousScale) = sizes.Count > 0 ? sizes.Pop() : (null, 1f);
            style = style with { Size = previous, Scale = previousScale };
            return true;
        }

        return false;
    }

    private static bool TrySize(ReadOnlySpan<char> value, out float? size, out float scale)
    {
        value = value.Trim().Trim('"');
        size = null;
        scale = 1f;
        var percent = value.EndsWith("%");
        if (percent)
        {
            value = value[..^1];
        }

        // The negated comparison also rejects NaN. The 1000 limit applies before the percent
        // division, so a scale never exceeds 10.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !(number > 0f) || !float.IsFinite(number) || number > 1000f)
        {
            return false;
        }

        if (percent)
        {
            scale = number / 100f;
        }
        else
        {
            size = number;
        }

        return true;
    }

    public static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                // Six digits gain an opaque alpha byte: FF8000 becomes FF8000FF, read as 255, 128,
                // 0, 255.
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
