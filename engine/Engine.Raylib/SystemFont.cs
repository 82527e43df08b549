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

    private const long MaxFileBytes = 64L * 1024 * 1024;

    // Latin with its extensions (Vietnamese included), Greek and Cyrillic, then the arrows, symbols and
    // check marks texts draw as icons (a rating's stars); each font loads those it holds.
    private static readonly int[] Wanted = Ranges((0x20, 0x7E), (0xA0, 0x24F), (0x370, 0x3FF), (0x400, 0x4FF), (0x1E00, 0x1EFF), (0x2010, 0x2027), (0x2190, 0x21FF), (0x2600, 0x26FF), (0x2713, 0x2717));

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

        if (!TryReadChecked(path, out var data, out var codepoints, out var problem))
        {
            Engine.Logging.Log.Warning($"The font file {path} cannot be used ({problem}); trying the next font.");
            return false;
        }

        // Loaded from the bytes checked, so a file changed meanwhile cannot reach the native loader.
        font = RL.LoadFontFromMemory(Path.GetExtension(path).ToLowerInvariant(), data, BaseSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount <= 0)
        {
            return false;
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>Reads a font file and checks it; <paramref name="codepoints"/> are the wanted ones it holds.</summary>
    internal static bool TryReadChecked(string path, out byte[] data, out int[] codepoints, out string problem)
    {
        data = [];
        codepoints = [];
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                problem = "it is too large for a font";
                return false;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = exception.Message;
            return false;
        }

        return FontFile.TryInspect(data, Wanted, out codepoints, out problem);
    }

    private static int[] Ranges(params (int From, int To)[] ranges)
    {
        var list = new List<int>();
        foreach (var (from, to) in ranges)
        {
            for (var c = from; c <= to; c++)
            {
                list.Add(c);
            }
        }

        return [.. list];
    }
}
