using System.Numerics;

namespace ZOLV;

/// <summary>Where a test-network banner-type placeholder sits: anchors from a preset position and a screen fraction.</summary>
internal static class BannerAnchors
{
    /// <summary>The anchors of <paramref name="position"/> taking <paramref name="fraction"/> of the screen; false for a custom position.</summary>
    public static bool TryGet(BannerPosition position, float fraction, out Vector2 min, out Vector2 max)
    {
        var x = fraction;
        (min, max) = position switch
        {
            BannerPosition.TopLeft or BannerPosition.CenterLeft => (new Vector2(0f, 1f - x), new Vector2(0.5f, 1f)),
            BannerPosition.TopCenter or BannerPosition.Centered => (new Vector2(x, 1f - x), new Vector2(1f - x, 1f)),
            BannerPosition.TopRight or BannerPosition.CenterRight => (new Vector2(0.5f, 1f - x), new Vector2(1f, 1f)),
            BannerPosition.BottomLeft => (new Vector2(0f, 0f), new Vector2(0.5f, x)),
            BannerPosition.BottomCenter => (new Vector2(x, 0f), new Vector2(1f - x, x)),
            BannerPosition.BottomRight => (new Vector2(0.5f, 0f), new Vector2(1f, x)),
            _ => (default, default),
        };

        return position is >= BannerPosition.TopLeft and <= BannerPosition.BottomRight;
    }

    /// <summary>Lays <paramref name="view"/>'s frame out; a custom position keeps the template's own anchors.</summary>
    public static void Apply(AdPlaceholderView view, BannerPosition position, float fraction)
    {
        if (TryGet(position, fraction, out var min, out var max))
        {
            view.SetFrameAnchors(min, max);
        }
    }
}
