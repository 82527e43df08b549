using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text label: a font (the host's default when null), size, colour, alignment, word wrapping,
/// optional auto-size between two font sizes so the text fits its rectangle, colour, bold and size
/// tags, an outline and a drop shadow, and an ellipsis where the text does not fit. Lines are laid
/// out when something changes, never in a steady frame.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    // Rounding must not make a text that fits exactly count as too big.
    private const float FitSlack = 0.001f;

    private static readonly EstimatedTextMeasurer Estimate = new();

    private const string EllipsisMark = "\u2026";

    private List<(int Start, TextStyle Style)> spans = [];
    private List<(int Start, int End)> lines = [];
    private List<float> lineHeights = [];
    private List<int> truncatedLines = [];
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
    private bool ellipsis;
    private bool truncated;
    private Color? outlineColor;
    private float outlineWidth = 1f;
    private Color? shadowColor;
    private Vector2 shadowOffset = new(1f, -1f);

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

    /// <summary>Cuts what does not fit the rectangle and ends the last line shown with "…"; off, text runs past the edges.</summary>
    public bool Ellipsis
    {
        get => ellipsis;
        set
        {
            ellipsis = value;
            Invalidate();
        }
    }

    /// <summary>True when the last layout cut the text to fit.</summary>
    public bool IsTruncated
    {
        get
        {
            EnsureLayout(RectTransform.ComputedSize, Measurer);
            return truncated;
        }
    }

    /// <summary>Draws an outline of this colour around the letters; null draws none.</summary>
    public Color? OutlineColor
    {
        get => outlineColor;
        set
        {
            outlineColor = value;
            SetDirty();
        }
    }

    /// <summary>Thickness of the outline in canvas units.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            outlineWidth = CheckSize(value, nameof(OutlineWidth));
            SetDirty();
        }
    }

    /// <summary>Draws a shadow of this colour behind the letters; null draws none.</summary>
    public Color? ShadowColor
    {
        get => shadowColor;
        set
        {
            shadowColor = value;
            SetDirty();
        }
    }

    /// <summary>Where the shadow falls, in canvas units with Y up: the default is right and down.</summary>
    public Vector2 ShadowOffset
    {
        get => shadowOffset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The shadow offset must be finite.");
            }

            shadowOffset = value;
            SetDirty();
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
                    widest = MathF.Max(widest, StyledWidth(measurer, start, i - start, size));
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
            BreakLines(measurer, size, RectTransform.ComputedSize.X);
            return TotalHeight(measurer, size);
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
        var unit = new Vector2(size.X > 0f ? 1f / size.X : 0f, size.Y > 0f ? 1f / size.Y : 0f);
        var scaleX = quad.Right * unit.X;
        var scaleY = quad.Down * unit.Y;
        var pixelScale = new Vector2(scaleX.Length(), scaleY.Length());

        // Shadows under outlines under letters, over the whole text, so no line's shadow covers another line.
        if (shadowColor is { } shadow)
        {
            var fade = shadow with { A = shadow.A * baseColor.A };
            AddRuns(canvas, quad, scaleX, scaleY, pixelScale, new Vector2(shadowOffset.X, -shadowOffset.Y), fade, clipped, clip);
        }

        if (outlineColor is { } outline)
        {
            var fade = outline with { A = outline.A * baseColor.A };
            for (var i = 0; i < 8; i++)
            {
                var angle = i * (MathF.PI / 4f);
                var offset = new Vector2(MathF.Round(MathF.Cos(angle), 3), MathF.Round(MathF.Sin(angle), 3)) * outlineWidth;
                AddRuns(canvas, quad, scaleX, scaleY, pixelScale, offset, fade, clipped, clip);
            }
        }

        AddRuns(canvas, quad, scaleX, scaleY, pixelScale, Vector2.Zero, null, clipped, clip, baseColor);
    }

    /// <summary>Adds every run, moved by <paramref name="offset"/> (element units, Y down), in one colour or in their own.</summary>
    private void AddRuns(Canvas canvas, in UIQuad quad, Vector2 scaleX, Vector2 scaleY, Vector2 pixelScale, Vector2 offset, Color? only, bool clipped, Rect clip, Color baseColor = default)
    {
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var color = only ?? (run.Color is { } c ? new Color(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * baseColor.A) : baseColor);
            var item = new UIDrawItem
            {
                Kind = UIDrawKind.Text,
                Position = quad.TopLeft + (scaleX * (run.Offset.X + offset.X)) + (scaleY * (run.Offset.Y + offset.Y)),
                Size = new Vector2(run.Width * pixelScale.X, run.Height * pixelScale.Y),
                Rotation = quad.RotationDegrees,
                Color = color,
                Text = run.Text,
                Font = font,
                FontSize = run.FontSize * pixelScale.Y,
                Uv = new Rect(0f, 0f, 1f, 1f),
                IsClipped = clipped,
                Clip = clip,
                Source = this,
            };
            canvas.AddItem(item);

            // Bold without a bold face: the letters again, a little to the right.
            if (run.Bold)
            {
                canvas.AddItem(item with { Position = item.Position + (scaleX * BoldOffset(run.FontSize)) });
            }
        }
    }

    private protected override void ResetRuntimeState()
    {
        runs = [];
        laidOutFor = new Vector2(float.NaN);
        parsed = false;
        spans = [];
        lines = [];
        lineHeights = [];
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
            spans.Add((0, TextStyle.Plain));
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
                BreakLines(measurer, candidate, size.X);
                if (TotalHeight(measurer, candidate) <= size.Y + FitSlack && WidestLine(measurer, candidate) <= size.X + FitSlack)
                {
                    usedFontSize = candidate;
                    break;
                }
            }
        }

        BreakLines(measurer, usedFontSize, size.X);
        lineHeights.Clear();
        for (var l = 0; l < lines.Count; l++)
        {
            lineHeights.Add(LineHeight(measurer, lines[l].Start, lines[l].End, usedFontSize));
        }

        truncated = false;
        truncatedLines.Clear();
        var cutLine = ellipsis ? Truncate(measurer, size) : -1;
        var totalHeight = 0f;
        for (var l = 0; l < lineHeights.Count; l++)
        {
            totalHeight += lineHeights[l];
        }

        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = (size.Y - totalHeight) * (row * 0.5f);
        runs.Clear();
        var span = 0;
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end) = lines[l];
            var lineHeight = lineHeights[l];
            var marked = l == cutLine || (cutLine == -2 && ellipsis && truncatedLines.Contains(l));
            var width = StyledWidth(measurer, start, end - start, usedFontSize) + (marked ? EllipsisWidth(measurer, end) : 0f);
            var x = (size.X - width) * (column * 0.5f);

            // Split the line where the style changes.
            while (span + 1 < spans.Count && spans[span + 1].Start <= start)
            {
                span++;
            }

            var runStart = start;
            var s = span;
            var first = runs.Count;
            while (runStart < end)
            {
                var runEnd = s + 1 < spans.Count ? Math.Min(end, spans[s + 1].Start) : end;
                if (runEnd > runStart)
                {
                    var style = spans[s].Style;
                    var runSize = style.SizeFor(usedFontSize);
                    var offset = StyledWidth(measurer, start, runStart - start, usedFontSize);
                    var runWidth = StyledWidth(measurer, runStart, runEnd - runStart, usedFontSize);
                    var runHeight = measurer.Measure("A", font, runSize).Y;

                    // Letters of different sizes stand on one line.
                    runs.Add(new TextRun(plain.Substring(runStart, runEnd - runStart), new Vector2(x + offset, y + lineHeight - runHeight), runWidth, runHeight, style.Color, style.Bold, runSize));
                }

                runStart = runEnd;
                if (runEnd < end)
                {
                    s++;
                }
            }

            if (marked)
            {
                AppendEllipsis(measurer, start, end, first, new Vector2(x, y), lineHeight);
            }

            y += lineHeight;
        }
    }

    /// <summary>
    /// Drops the lines below the rectangle (one always stays) and shortens the lines that are too
    /// wide so an ellipsis fits after them. Returns the line that ends with the ellipsis, -2 when
    /// several do (no wrapping), or -1 when everything fits.
    /// </summary>
    private int Truncate(ITextMeasurer measurer, Vector2 size)
    {
        var keep = lines.Count;
        var height = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            if (l > 0 && height + lineHeights[l] > size.Y + FitSlack)
            {
                keep = l;
                break;
            }

            height += lineHeights[l];
        }

        var cut = -1;
        if (keep < lines.Count)
        {
            lines.RemoveRange(keep, lines.Count - keep);
            lineHeights.RemoveRange(keep, lineHeights.Count - keep);
            cut = keep - 1;
            Shorten(measurer, cut, size.X);
            truncated = true;
        }

        for (var l = 0; l < lines.Count; l++)
        {
            if (l != cut && StyledWidth(measurer, lines[l].Start, lines[l].End - lines[l].Start, usedFontSize) > size.X + FitSlack)
            {
                Shorten(measurer, l, size.X);
                truncatedLines.Add(l);
                truncated = true;
            }
        }

        if (truncatedLines.Count == 0)
        {
            return cut;
        }

        if (cut >= 0)
        {
            truncatedLines.Add(cut);
        }

        return -2;
    }

    /// <summary>Ends line <paramref name="index"/> where it and an ellipsis still fit <paramref name="width"/>.</summary>
    private void Shorten(ITextMeasurer measurer, int index, float width)
    {
        var (start, end) = lines[index];

        // Widths grow with the length: the longest prefix that fits, found by halving.
        int low = start, high = end;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (StyledWidth(measurer, start, mid - start, usedFontSize) + EllipsisWidth(measurer, mid) <= width + FitSlack)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        while (low > start && plain[low - 1] == ' ')
        {
            low--;
        }

        lines[index] = (start, low);
    }

    private void AppendEllipsis(ITextMeasurer measurer, int start, int end, int firstRun, Vector2 lineOrigin, float lineHeight)
    {
        var style = StyleAt(end > start ? end - 1 : start);
        var markSize = style.SizeFor(usedFontSize);
        if (runs.Count > firstRun)
        {
            var last = runs[^1];
            var text = last.Text + EllipsisMark;
            runs[^1] = last with { Text = text, Width = measurer.Measure(text, font, last.FontSize).X + (last.Bold ? BoldOffset(last.FontSize) : 0f) };
            return;
        }

        var height = measurer.Measure("A", font, markSize).Y;
        runs.Add(new TextRun(EllipsisMark, new Vector2(lineOrigin.X, lineOrigin.Y + lineHeight - height), EllipsisWidth(measurer, end), height, style.Color, style.Bold, markSize));
    }

    private float EllipsisWidth(ITextMeasurer measurer, int at)
    {
        var style = StyleAt(at > 0 ? at - 1 : 0);
        var size = style.SizeFor(usedFontSize);
        return measurer.Measure(EllipsisMark, font, size).X + (style.Bold ? BoldOffset(size) : 0f);
    }

    private TextStyle StyleAt(int index)
    {
        var style = spans[0].Style;
        for (var i = 1; i < spans.Count && spans[i].Start <= index; i++)
        {
            style = spans[i].Style;
        }

        return style;
    }

    private float TotalHeight(ITextMeasurer measurer, float size)
    {
        var total = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            total += LineHeight(measurer, lines[l].Start, lines[l].End, size);
        }

        return total;
    }

    private float WidestLine(ITextMeasurer measurer, float size)
    {
        var widest = 0f;
        foreach (var (start, end) in lines)
        {
            widest = MathF.Max(widest, StyledWidth(measurer, start, end - start, size));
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

                    if (j > lineStart && lastBreak > lineStart && StyledWidth(measurer, lineStart, j - lineStart, size) > width)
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

    /// <summary>Width of plain[start..start+length] with each part at its own size and weight.</summary>
    private float StyledWidth(ITextMeasurer measurer, int start, int length, float size)
    {
        if (length <= 0)
        {
            return 0f;
        }

        var end = start + length;
        var total = 0f;
        for (var i = 0; i < spans.Count; i++)
        {
            var from = Math.Max(start, spans[i].Start);
            var to = Math.Min(end, i + 1 < spans.Count ? spans[i + 1].Start : plain.Length);
            if (to <= from)
            {
                continue;
            }

            var style = spans[i].Style;
            var partSize = style.SizeFor(size);
            total += Width(measurer, from, to - from, partSize) + (style.Bold ? BoldOffset(partSize) : 0f);
        }

        return total;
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

    /// <summary>Height of a line: its largest letters.</summary>
    private float LineHeight(ITextMeasurer measurer, int start, int end, float size)
    {
        var largest = StyleAt(start).SizeFor(size);
        for (var i = 1; i < spans.Count && spans[i].Start < end; i++)
        {
            if (spans[i].Start > start)
            {
                largest = MathF.Max(largest, spans[i].Style.SizeFor(size));
            }
        }

        return measurer.Measure("A", font, largest).Y;
    }

    private static float BoldOffset(float size) => MathF.Max(1f, size * 0.05f);

    private float CheckSize(float value, string what)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(what, value, $"{what} of the text \"{Owner?.Name}\" must be above zero.");
        }

        return value;
    }
}
