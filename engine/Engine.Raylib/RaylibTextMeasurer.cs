using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Measures texts with the fonts the window draws them with.</summary>
internal sealed class RaylibTextMeasurer(FontCache fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, FontAsset? font, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length == 0 ? Vector2.Zero : RL.MeasureTextEx(fonts.Get(font), text, fontSize, 1f);
    }
}
