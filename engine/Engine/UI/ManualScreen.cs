namespace Engine.UI;

/// <summary>A screen whose size is set by hand: the headless host's screen and the tests' one.</summary>
public sealed class ManualScreen(int width = 1920, int height = 1080, float dpi = 96f) : IUIScreen
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public float Dpi { get; set; } = dpi;
}
