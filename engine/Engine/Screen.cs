using Engine.Logging;
using Engine.UI;

namespace Engine;

/// <summary>
/// The surface the game draws on: size in pixels and density. The window host keeps it in step
/// with its window; headless it stays at 1280 x 720, 96 dpi, until a host or a test sets it.
/// </summary>
public sealed class Screen : IUIScreen
{
    public const float DefaultDpi = 96f;

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>Dots per inch; 96 is a desktop screen at 100 %.</summary>
    public float Dpi { get; private set; } = DefaultDpi;

    /// <summary>Raised after the size or the density changed, on the thread that changed it.</summary>
    public event Action<Screen>? Resized;

    /// <summary>Sets the size; raises <see cref="Resized"/> when it differs.</summary>
    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Raise();
    }

    public void SetDpi(float dpi)
    {
        if (!(dpi > 0f) || float.IsInfinity(dpi))
        {
            throw new ArgumentOutOfRangeException(nameof(dpi), dpi, "The density must be a positive number.");
        }

        if (dpi == Dpi)
        {
            return;
        }

        Dpi = dpi;
        Raise();
    }

    private void Raise()
    {
        var handlers = Resized;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Screen>)handler)(this);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
