using System.Numerics;

namespace Engine.Rendering;

/// <summary>Measures how large a text is drawn: width of its widest line and height of all its lines, in pixels.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, FontAsset? font, float fontSize);
}
