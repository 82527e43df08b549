/*
 * Sizes its rectangle from one side or from the parent, in two layout passes. The horizontal pass
 * handles the modes that derive width from height or fit the parent, setting both axes for the
 * latter; the vertical pass only derives height from width. Setters mark the layout dirty rather
 * than resizing at once.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Keeps its rectangle at <see cref="AspectRatio"/> (width over height).</summary>
public sealed class AspectRatioFitter : UIBehaviour, ILayoutSelfController
{
    private AspectMode aspectMode;
    private float aspectRatio = 1f;

    public AspectMode AspectMode
    {
        get => aspectMode;
        set
        {
            aspectMode = value;
            SetDirty();
        }
    }

    public float AspectRatio
    {
        get => aspectRatio;
        set
        {
            // NaN fails the comparison too, and the throw leaves the old ratio in place, so the
            // divisions below never see zero.
            aspectRatio = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The aspect ratio must be above zero.");
            SetDirty();
        }
    }

    public void SetLayoutHorizontal()
    {
        var rect = RectTransform;
        switch (aspectMode)
        {
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(0, rect.ComputedSize.Y * aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                var parent = rect.ParentSize;
                var delta = Vector2.Zero;
                // With a 200x100 parent and ratio 1, fitting gives delta.X = -100 (100x100) and
                // enveloping gives delta.Y = 100 (200x200).
                if ((parent.Y * aspectRatio < parent.X) ^ (aspectMode == AspectMode.FitInParent))
                {
                    delta.Y = (parent.X / aspectRatio) - parent.Y;
                }
                else
                {
                    delta.X = (parent.Y * aspectRatio) - parent.X;
                }

                // With anchors on the parent's corners, SizeDelta is the difference from the
                // parent's size.
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.AnchoredPosition = Vector2.Zero;
                rect.SizeDelta = delta;
                break;
        }
    }

    public void SetLayoutVertical()
    {
        if (aspectMode == AspectMode.WidthControlsHeight)
        {
            var rect = RectTransform;
            rect.SetSizeWithCurrentAnchors(1, rect.ComputedSize.X / aspectRatio);
        }
    }
}
