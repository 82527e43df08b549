using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Measures every character as the same width (0.5 of the font size) and lines as 1.2 of it:
/// deterministic, so headless layout gives the same result on every machine.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.5f;
    public const float LineSpacing = 1.2f;

    public static FixedAdvanceTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, FontAsset? font, float fontSize) => text.Length * fontSize * Advance;

    public float GetLineHeight(FontAsset? font, float fontSize) => fontSize * LineSpacing;
}
