/*
 * Fits each axis independently, in its own layout pass, to a size that LayoutUtility reports for
 * the same rectangle; changing a mode only marks the layout dirty.
 */
namespace Engine.UI;

/// <summary>Sizes its own rectangle to its content's minimum or preferred size (a text, a layout group).</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            verticalFit = value;
            SetDirty();
        }
    }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // Returning here leaves this axis at the size it already has.
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var rect = RectTransform;
        // Every mode other than Unconstrained and MinSize takes the preferred size, so a new
        // FitMode value would too.
        rect.SetSizeWithCurrentAnchors(axis, mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis));
    }
}
