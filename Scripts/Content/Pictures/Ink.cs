using Engine;

namespace Lumeno.Content.Pictures;

/// <summary>Colours written as 0xRRGGBB, as a picture's palette is easiest read.</summary>
internal static class Ink
{
    public static Color Rgb(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static readonly Color Outline = Rgb(0x2B2235);
    public static readonly Color White = Rgb(0xFFFFFF);
    public static readonly Color Shine = Rgb(0xFFFFFF, 0.55f);
}
