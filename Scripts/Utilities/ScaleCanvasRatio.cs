using Engine;
using Engine.UI;

namespace Lumeno.Script.Utilities;

/// <summary>Makes the canvas follow the screen's height on screens wider than the standard shape, its width otherwise.</summary>
public sealed class ScaleCanvasRatio : Behaviour
{
    public const float LandscapeStandardScreenRatio = 1.8f;
    public const float PortraitStandardScreenRatio = 0.56f;

    /// <summary>1 (match height) when width / height reaches the orientation's standard ratio, else 0 (match width).</summary>
    public static float MatchFor(int width, int height)
    {
        var landscape = width > height;
        var ratio = width / (float)height;
        var threshold = landscape ? LandscapeStandardScreenRatio : PortraitStandardScreenRatio;
        return ratio >= threshold ? 1f : 0f;
    }

    protected override void Awake()
    {
        if (Engine is { } engine && GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.MatchWidthOrHeight = MatchFor(engine.Screen.Width, engine.Screen.Height);
        }
    }
}
