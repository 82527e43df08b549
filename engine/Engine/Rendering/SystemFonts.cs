namespace Engine.Rendering;

/// <summary>The DejaVu families found on most systems; they cover Latin (Vietnamese included), Greek and Cyrillic.</summary>
public static class SystemFonts
{
    public static readonly FontAsset DejaVuSans = new("DejaVuSans", "DejaVuSans.ttf");

    public static readonly FontAsset DejaVuSansBold = new("DejaVuSans-Bold", "DejaVuSans-Bold.ttf");

    public static readonly FontAsset DejaVuSerif = new("DejaVuSerif", "DejaVuSerif.ttf");

    public static readonly FontAsset DejaVuSansMono = new("DejaVuSansMono", "DejaVuSansMono.ttf");

    public static IReadOnlyList<FontAsset> All { get; } = [DejaVuSans, DejaVuSansBold, DejaVuSerif, DejaVuSansMono];
}
