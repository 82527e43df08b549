using Engine.Rendering;

namespace Engine.UI;

/// <summary>Measures text for layout; the window host answers with its loaded fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of <paramref name="text"/>, in the same units as <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, FontAsset? font, float fontSize);

    /// <summary>Distance from one line to the next.</summary>
    float GetLineHeight(FontAsset? font, float fontSize);
}
