/*
 * Layout passes call the two SetLayout methods, which add the gap between the group's preferred
 * and current size to this object's own size. OnEnable decides isValid, without which both do
 * nothing, and size or child changes ask for another pass through LayoutElementSizing.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Utilities.UILayoutElement;

/// <summary>
/// Grows or shrinks its own rectangle by what a layout group's preferred size lacks or exceeds
/// compared with the group's current rectangle, within limits (a maximum of 0 or less: none).
/// </summary>
public class FollowLayoutElementPreferredSize : UIBehaviour, ILayoutSelfController
{
    [RuntimeState]
    public bool isValid;

    public LayoutGroup? target;
    public RectTransform? targetRectTransform;
    public bool fitWidth;
    public bool fitHeight;
    public Vector2 maxValue;
    public Vector2 minValue;

    public RectTransform? TargetRectTransform => targetRectTransform;

    public RectTransform rectTransform => RectTransform;

    public void SetLayoutHorizontal()
    {
        if (!isValid || !fitWidth || target is null)
        {
            return;
        }

        var own = RectTransform;
        // With an own width of 200, a preferred width of 150 and a current group width of 120, the
        // candidate is 230. Once the group reaches its preferred width the gap is 0 and the
        // resizing stops.
        var candidate = own.SizeDelta.X + target.PreferredWidth - TargetSize(0);
        if (LayoutElementSizing.Approximately(candidate, own.SizeDelta.X))
        {
            return;
        }

        own.SetSizeWithCurrentAnchors(0, LayoutElementSizing.Clamp(candidate, 0, minValue, maxValue));
    }

    public void SetLayoutVertical()
    {
        if (!isValid || !fitHeight || target is null)
        {
            return;
        }

        var own = RectTransform;
        // Limits come before the comparison, so a height already held at its maximum counts as
        // unchanged: at 300 with a maximum of 300, a raw 330 becomes 300 and nothing is set.
        var candidate = LayoutElementSizing.Clamp(own.SizeDelta.Y + target.PreferredHeight - TargetSize(1), 1, minValue, maxValue);
        if (LayoutElementSizing.Approximately(candidate, own.SizeDelta.Y))
        {
            return;
        }

        own.SetSizeWithCurrentAnchors(1, candidate);
    }

    protected override void OnEnable()
    {
        // A rectangle assigned beforehand is kept, so the measured rectangle can differ from the
        // group's own.
        targetRectTransform ??= target?.RectTransform;
        isValid = target is not null && targetRectTransform is not null && SceneObject.Transform is RectTransform;
        SetDirty();
    }

    /// <summary>
    /// Goes straight to the rebuilder, since MarkDirty drops requests from an owner that is not
    /// active and enabled.
    /// </summary>
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    protected override void OnRectTransformDimensionsChange() => SetDirty();

    protected override void OnTransformChildrenChanged() => SetDirty();

    private new void SetDirty() => LayoutElementSizing.MarkDirty(this, RectTransform);

    /// <summary>
    /// Axis 0 is width and 1 is height. The fallback needs a non-null target, which both callers
    /// check first.
    /// </summary>
    private float TargetSize(int axis) => (targetRectTransform ?? target!.RectTransform).Rect.Size[axis];
}
