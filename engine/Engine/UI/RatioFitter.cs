/*
 * Holds an element to a width-to-height ratio, working from whichever size the mode treats as
 * given. The horizontal pass handles the parent-based modes and width from height, and the
 * vertical pass derives height from width, so it must run second to read the settled width.
 * Changing either property calls SetDirty.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Keeps its rectangle at <see cref="AspectRatio"/> (width over height).</summary>
public sealed class RatioFitter : UIBehaviour, ILayoutSelfController
{
    private RatioFitMode fitMode;
    private float aspectRatio = 1f;

    public RatioFitMode FitMode
    {
        get => fitMode;
        set
        {
            fitMode = value;
            SetDirty();
        }
    }

    public float AspectRatio
    {
        get => aspectRatio;
        set
        {
            // NaN fails the comparison too, so the divisions by this field never meet zero or NaN.
            aspectRatio = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The aspect ratio must be above zero.");
            SetDirty();
        }
    }

    public void SetLayoutHorizontal()
    {
        var rect = RectTransform;
        switch (fitMode)
        {
            case RatioFitMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(0, rect.ComputedSize.Y * aspectRatio);
                break;
            case RatioFitMode.FitInParent:
            case RatioFitMode.EnvelopeParent:
                var parent = rect.ParentSize;
                var delta = Vector2.Zero;
                // With a 200x100 parent and ratio 1, fitting takes the else branch (delta.X =
                // -100, giving 100x100), while enveloping sets delta.Y = 100, giving 200x200.
                if ((parent.Y * aspectRatio < parent.X) ^ (fitMode == RatioFitMode.FitInParent))
                {
                    delta.Y = (parent.X / aspectRatio) - parent.Y;
                }
                else
                {
                    delta.X = (parent.Y * aspectRatio) - parent.X;
                }

                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.AnchoredPosition = Vector2.Zero;
                rect.SizeDelta = delta;
                break;
        }
    }

    public void SetLayoutVertical()
    {
        if (fitMode == RatioFitMode.WidthControlsHeight)
        {
            var rect = RectTransform;
            rect.SetSizeWithCurrentAnchors(1, rect.ComputedSize.X / aspectRatio);
        }
    }
}
