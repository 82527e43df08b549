using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text label: a font (the host's default when null), size, colour, alignment, word wrapping,
/// optional auto-size between two font sizes so the text fits its rectangle, and colour tags.
/// Lines are laid out when something changes, never in a steady frame.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    // Rounding must not make a text that fits exactly count as too big.
    private const float FitSlack = 0.001f;

    private static readonly EstimatedTextMeasurer Estimate = new();

    private List<(int Start, Color? Color)> spans = [];
    private List<(int Start, int End)> lines = [];
    private List<TextRun> runs = [];
    private string text = string.Empty;
    private string plain = string.Empty;
    private bool parsed = true;
    private FontAsset? font;
    private float fontSize = 24f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wrap = true;
    private bool autoSize;
    private float minFontSize = 10f;
    private float maxFontSize = 40f;
    private bool richText = true;
    private Vector2 laidOutFor = new(float.NaN);
    private ITextMeasurer? laidOutWith;
    private float usedFontSize;

    public string Value
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                parsed = false;
                Invalidate();
            }
        }
    }

    public FontAsset? Font
    {
        get => font;
        set
        {
            font = value;
            Invalidate();
        }
    }

    public float FontSize
    {
        get => fontSize;
        set
        {
            fontSize = CheckSize(value, nameof(FontSize));
            Invalidate();
        }
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set
        {
            alignment = value;
            Invalidate();
        }
    }

    /// <summary>Breaks lines between words to stay within the width; off, lines run past the edge.</summary>
    public bool Wrap
    {
        get => wrap;
        set
        {
            wrap = value;
            Invalidate();
        }
    }

    /// <summary>Picks the largest size from <see cref="MaxFontSize"/> down to <see cref="MinFontSize"/> at which the text fits.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set
        {
            autoSize = value;
            Invalidate();
        }
    }

    public float MinFontSize
    {
        get => minFontSize;
        set
        {
            minFontSize = CheckSize(value, nameof(MinFontSize));
            Invalidate();
        }
    }

    public float MaxFontSize
    {
        get => maxFontSize;
        set
        {
            maxFontSize = CheckSize(value, nameof(MaxFontSize));
            Invalidate();
        }
    }

    /// <summary>Reads colour tags; off, they are shown as written.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            richText = value;
            parsed = false;
            Invalidate();
        }
    }

    /// <summary>The size the last layout used (differs from <see cref="FontSize"/> under auto-size).</summary>
    public float UsedFontSize
    {
        get
        {
            EnsureLayout(RectTransform.ComputedSize, Measurer);
            return usedFontSize;
        }
    }

    /// <summary>The text as shown, colour tags removed.</summary>
    public string DisplayedText
    {
        get
        {
            EnsureParsed();
            return plain;
        }
    }

    /// <summary>Lines of the last layout.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout(RectTransform.ComputedSize, Measurer);
            return lines.Count;
        }
    }

    public float MinWidth => 0f;

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            var measurer = Measurer;
            var size = LayoutFontSize;
            var widest = 0f;
            var start = 0;
            for (var i = 0; i <= plain.Length; i++)
            {
                if (i == plain.Length || plain[i] == '\n')
                {
                    widest = MathF.Max(widest, Width(measurer, start, i - start, size));
                    start = i + 1;
                }
            }

            return widest;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>Height of the lines at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureParsed();
            var measurer = Measurer;
            var size = LayoutFontSize;
            var count = BreakLines(measurer, size, RectTransform.ComputedSize.X);
            return count * LineHeight(measurer, size);
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    private float LayoutFontSize => autoSize ? maxFontSize : fontSize;

    private ITextMeasurer Measurer => RectTransform.Canvas?.System?.TextMeasurer ?? Engine?.TextMeasurer ?? Estimate;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    internal override void Build(Canvas canvas, in UIQuad quad, float groupAlpha, bool clipped, Rect clip)
    {
        var size = RectTransform.ComputedSize;
        var measurer = canvas.System?.TextMeasurer ?? Estimate;
        EnsureLayout(size, measurer);
        var baseColor = DrawColor(groupAlpha);
        var lineHeight = LineHeight(measurer, usedFontSize);
        var unit = new Vector2(size.X > 0f ? 1f / size.X : 0f, size.Y > 0f ? 1f / size.Y : 0f);
        var scaleX = quad.Right * unit.X;
        var scaleY = quad.Down * unit.Y;
        var pixelScale = new Vector2(scaleX.Length(), scaleY.Length());
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var color = run.Color is { } c ? new Color(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * baseColor.A) : baseColor;
            canvas.AddItem(new UIDrawItem
            {
                Kind = UIDrawKind.Text,
                Position = quad.TopLeft + (scaleX * run.Offset.X) + (scaleY * run.Offset.Y),
                Size = new Vector2(run.Width * pixelScale.X, lineHeight * pixelScale.Y),
                Rotation = quad.RotationDegrees,
                Color = color,
                Text = run.Text,
                Font = font,
                FontSize = usedFontSize * pixelScale.Y,
                Uv = new Rect(0f, 0f, 1f, 1f),
                IsClipped = clipped,
                Clip = clip,
                Source = this,
            });
        }
    }

    private protected override void ResetRuntimeState()
    {
        runs = [];
        laidOutFor = new Vector2(float.NaN);
        parsed = false;
        spans = [];
        lines = [];
    }

    private void Invalidate()
    {
        laidOutFor = new Vector2(float.NaN);
        SetDirty();
    }

    private void EnsureParsed()
    {
        if (parsed)
        {
            return;
        }

        if (richText)
        {
            plain = UI.RichText.Parse(text, spans);
        }
        else
        {
            plain = text;
            spans.Clear();
            spans.Add((0, null));
        }

        parsed = true;
    }

    private void EnsureLayout(Vector2 size, ITextMeasurer measurer)
    {
        if (size == laidOutFor && ReferenceEquals(measurer, laidOutWith))
        {
            return;
        }

        EnsureParsed();
        laidOutFor = size;
        laidOutWith = measurer;
        usedFontSize = fontSize;
        if (autoSize)
        {
            usedFontSize = minFontSize;
            for (var candidate = MathF.Floor(maxFontSize); candidate >= minFontSize; candidate--)
            {
                var count = BreakLines(measurer, candidate, size.X);
                if (count * LineHeight(measurer, candidate) <= size.Y + FitSlack && WidestLine(measurer, candidate) <= size.X + FitSlack)
                {
                    usedFontSize = candidate;
                    break;
                }
            }
        }

        BreakLines(measurer, usedFontSize, size.X);
        var lineHeight = LineHeight(measurer, usedFontSize);
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = (size.Y - (lines.Count * lineHeight)) * (row * 0.5f);
        runs = new List<TextRun>(lines.Count);
        var span = 0;
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end) = lines[l];
            var width = Width(measurer, start, end - start, usedFontSize);
            var x = (size.X - width) * (column * 0.5f);
            var y = top + (l * lineHeight);

            // Split the line where the colour changes.
            while (span + 1 < spans.Count && spans[span + 1].Start <= start)
            {
                span++;
            }

            var runStart = start;
            var s = span;
            while (runStart < end)
            {
                var runEnd = s + 1 < spans.Count ? Math.Min(end, spans[s + 1].Start) : end;
                if (runEnd > runStart)
                {
                    var offset = Width(measurer, start, runStart - start, usedFontSize);
                    var runWidth = Width(measurer, runStart, runEnd - runStart, usedFontSize);
                    runs.Add(new TextRun(plain.Substring(runStart, runEnd - runStart), new Vector2(x + offset, y), runWidth, spans[s].Color));
                }

                runStart = runEnd;
                if (runEnd < end)
                {
                    s++;
                }
            }
        }
    }

    private float WidestLine(ITextMeasurer measurer, float size)
    {
        var widest = 0f;
        foreach (var (start, end) in lines)
        {
            widest = MathF.Max(widest, Width(measurer, start, end - start, size));
        }

        return widest;
    }

    /// <summary>Fills the line list for <paramref name="width"/>; returns the line count.</summary>
    private int BreakLines(ITextMeasurer measurer, float size, float width)
    {
        lines.Clear();
        if (plain.Length == 0)
        {
            return 0;
        }

        var paragraphStart = 0;
        for (var i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && plain[i] != '\n')
            {
                continue;
            }

            var lineStart = paragraphStart;
            var lastBreak = -1;
            if (wrap)
            {
                // Checked where words end: a line breaks at the last space that keeps it within the width.
                for (var j = paragraphStart; j <= i; j++)
                {
                    if (j < i && plain[j] != ' ')
                    {
                        continue;
                    }

                    if (j > lineStart && lastBreak > lineStart && Width(measurer, lineStart, j - lineStart, size) > width)
                    {
                        lines.Add((lineStart, lastBreak));
                        lineStart = lastBreak + 1;
                    }

                    if (j < i)
                    {
                        lastBreak = j;
                    }
                }
            }

            lines.Add((lineStart, i));
            paragraphStart = i + 1;
        }

        return lines.Count;
    }

    private float Width(ITextMeasurer measurer, int start, int length, float size)
    {
        if (length <= 0)
        {
            return 0f;
        }

        // Layout runs only when something changed, so the parts measured may be new strings.
        var part = start == 0 && length == plain.Length ? plain : plain.Substring(start, length);
        return measurer.Measure(part, font, size).X;
    }

    private float LineHeight(ITextMeasurer measurer, float size) => measurer.Measure("A", font, size).Y;

    private float CheckSize(float value, string what)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(what, value, $"{what} of the text \"{Owner?.Name}\" must be above zero.");
        }

        return value;
    }
}
