using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Loads fonts from the build's content folder or the system's font folders; DejaVu Sans is the window's font.</summary>
internal static class SystemFont
{
    private static readonly string[] Folders =
    [
        Path.Combine(AppContext.BaseDirectory, "Content", "Fonts"),
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/truetype",
        "/usr/local/share/fonts",
        "/Library/Fonts",
        @"C:\Windows\Fonts",
    ];

    public const int BaseSize = 48;

    public static (Font Font, bool Owned) Load()
    {
        if (TryLoad("DejaVuSans.ttf", out var font))
        {
            return (font, true);
        }

        Engine.Logging.Log.Warning("DejaVu Sans was not found; texts use the built-in font.");
        return (RL.GetFontDefault(), false);
    }

    /// <summary>Loads a font by full path or by file name from the font folders.</summary>
    public static bool TryLoad(string file, out Font font)
    {
        if (Path.IsPathRooted(file))
        {
            return TryLoadPath(file, out font);
        }

        foreach (var folder in Folders)
        {
            if (TryLoadPath(Path.Combine(folder, file), out font))
            {
                return true;
            }
        }

        font = default;
        return false;
    }

    private static bool TryLoadPath(string path, out Font font)
    {
        font = default;
        if (!File.Exists(path))
        {
            return false;
        }

        // The count must be given: with 0 only the first 95 code points (ASCII) are loaded.
        var codepoints = Codepoints();
        font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount <= 0)
        {
            return false;
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    // Latin with its extensions (Vietnamese included), Greek and Cyrillic.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
            {
                list.Add(c);
            }
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0x24F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x4FF);
        Range(0x1E00, 0x1EFF);
        Range(0x2010, 0x2027);
        return list.ToArray();
    }
}
