using Tekvel.Scripts.UIModule.Utilities.LoadImage;

namespace Lumeno.Content.Pictures;

/// <summary>A picture drawn in code: its sprite key, its size in pixels and how it is painted.</summary>
public sealed record Picture(string Key, int Width, int Height, Action<PixelPainter> Draw)
{
    public const int IconSize = 128;

    public static Picture Icon(string key, Action<PixelPainter> draw) => new(key, IconSize, IconSize, draw);
}
