namespace Engine.UI;

/// <summary>The size of the screen (or window) the UI is laid out for, in pixels.</summary>
public interface IUIScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>Dots per inch; 0 when unknown.</summary>
    float Dpi { get; }
}
