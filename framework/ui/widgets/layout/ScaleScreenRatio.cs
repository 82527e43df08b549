using Engine;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Utilities;

/// <summary>
/// Makes the canvas follow the screen's height on screens wider than the standard ratio, its width
/// otherwise. A desktop window can be resized at any time, so the choice is made again whenever
/// the screen's size changes.
/// </summary>
public class ScaleScreenRatio : Behaviour
{
    public const float LandscapeStandardScreenRatio = 1.8f;
    public const float PortraitStandardScreenRatio = 0.56f;

    [RuntimeState]
    private Screen? screen;

    [RuntimeState]
    private Action<Screen>? onResized;

    protected override void Start()
    {
        screen = Engine?.Screen;
        if (screen is null)
        {
            return;
        }

        onResized ??= Apply;
        screen.Resized += onResized;
        Apply(screen);
    }

    protected override void OnDestroy()
    {
        if (screen is not null && onResized is not null)
        {
            screen.Resized -= onResized;
        }
    }

    private void Apply(Screen current)
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null)
        {
            return;
        }

        var width = current.Width;
        var height = current.Height;
        var threshold = width > height ? LandscapeStandardScreenRatio : PortraitStandardScreenRatio;
        var ratio = (float)width / height;
        scaler.MatchWidthOrHeight = ratio >= threshold ? 1f : 0f;
    }
}
