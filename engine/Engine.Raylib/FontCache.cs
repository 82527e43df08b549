/*
 * Maps each font asset to a loaded font, loading it on the first request and answering from the
 * dictionary afterwards. Fonts loaded here are also listed as owned, and only those are unloaded
 * on Dispose; the fallback stays the caller's.
 */
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The fonts texts ask for, loaded on first use; a font that cannot be loaded draws with the window's font.</summary>
internal sealed class FontCache(Font fallback) : IDisposable
{
    private readonly Dictionary<FontAsset, Font> fonts = [];
    private readonly List<Font> owned = [];

    public Font Default => fallback;

    public Font Get(FontAsset? asset)
    {
        if (asset is null)
        {
            return fallback;
        }

        if (fonts.TryGetValue(asset, out var font))
        {
            return font;
        }

        if (SystemFont.TryLoad(asset.File, out font))
        {
            owned.Add(font);
        }
        else
        {
            Log.Warning($"The font {asset} was not found; its texts use the window's font.");
            font = fallback;
        }

        // A failed load is cached as the fallback too, so the file is not tried again and the
        // warning appears once per asset.
        fonts[asset] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in owned)
        {
            RL.UnloadFont(font);
        }

        owned.Clear();
        fonts.Clear();
    }
}
