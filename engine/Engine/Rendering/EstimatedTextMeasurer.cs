using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The measure without a font renderer (headless runs and tests): every character of a line is
/// half the font size wide and every line, split at '\n', is the font size tall. The same text
/// always measures the same, whatever the machine.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;

    public Vector2 Measure(string text, FontAsset? font, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return Vector2.Zero;
        }

        var lines = 1;
        var widest = 0;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            if (c != '\r' && !char.IsLowSurrogate(c))
            {
                current++;
                widest = Math.Max(widest, current);
            }
        }

        return new Vector2(widest * fontSize * CharacterWidth, lines * fontSize);
    }
}
