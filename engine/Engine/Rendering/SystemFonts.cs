namespace Engine.Rendering;

/// <summary>The DejaVu families found on most systems; they cover Latin (Vietnamese included), Greek and Cyrillic.</summary>
public static class SystemFonts
{
    public static readonly FontAsset DejaVuSans = new("DejaVuSans", "DejaVuSans.ttf");

    public static readonly FontAsset DejaVuSansBold = new("DejaVuSans-Bold", "DejaVuSans-Bold.ttf");

    public static readonly FontAsset DejaVuSerif = new("DejaVuSerif", "DejaVuSerif.ttf");

    public static readonly FontAsset DejaVuSansMono = new("DejaVuSansMono", "DejaVuSansMono.ttf");

    public static IReadOnlyList<FontAsset> All { get; } = [DejaVuSans, DejaVuSansBold, DejaVuSerif, DejaVuSansMono];

    /// <summary>The font whose <see cref="FontAsset.Name"/> is <paramref name="name"/>, as an asset catalogue would look it up.</summary>
    public static bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out FontAsset? font)
    {
        foreach (var candidate in All)
        {
            if (string.Equals(candidate.Name, name, StringComparison.Ordinal))
            {
                font = candidate;
                return true;
            }
        }

        font = null;
        return false;
    }
}
