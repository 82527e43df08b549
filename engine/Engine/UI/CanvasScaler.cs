using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scales a screen canvas so that a layout authored at <see cref="ReferenceResolution"/> fits any
/// screen: the scale follows the screen's width (match 0), its height (match 1) or a blend of the
/// two, blended on a logarithmic scale so that halving and doubling weigh the same.
/// </summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(800f, 600f);
    private float matchWidthOrHeight;
    private float scaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = value;
            Changed();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The reference resolution of the canvas \"{Owner?.Name}\" must be above zero in both directions.");
            }

            referenceResolution = value;
            Changed();
        }
    }

    /// <summary>0 follows the screen's width, 1 its height; values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The width-or-height match must be a number from 0 to 1.");
            }

            matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            Changed();
        }
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be above zero.");
            }

            scaleFactor = value;
            Changed();
        }
    }

    /// <summary>The pixels per canvas unit for a screen of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public float ComputeScale(float width, float height)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return scaleFactor;
        }

        if (width <= 0f || height <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(width / referenceResolution.X);
        var logHeight = MathF.Log2(height / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * matchWidthOrHeight));
    }

    private void Changed() => Owner?.GetComponent<Canvas>()?.InvalidateScreen();
}
