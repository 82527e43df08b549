namespace Engine.Rendering;

/// <summary>
/// What a drawable may draw by: the main camera's view (null when no camera is enabled), the screen
/// the 2D pass covers, and the measurer texts are sized with.
/// </summary>
public readonly struct RenderContext(CameraView? camera, Screen screen, ITextMeasurer textMeasurer)
{
    public CameraView? Camera { get; } = camera;

    public Screen Screen { get; } = screen ?? throw new ArgumentNullException(nameof(screen));

    public ITextMeasurer TextMeasurer { get; } = textMeasurer ?? throw new ArgumentNullException(nameof(textMeasurer));
}
