/*
 * Measures and places children for both a row and a column; the isVertical argument tells which
 * one the caller is. CalcAlongAxis combines the children's sizes into the group's own minimum,
 * preferred and flexible totals for one axis, and SetChildrenAlongAxis later divides the computed
 * size using those totals, so it must run after the calculation for the same axis. Along the line
 * sizes add up; across it the largest child counts. Both get a child's sizes from GetChildSizes,
 * so measuring and placing follow the same control and expand flags.
 */
namespace Engine.UI;

/// <summary>
/// Lines children up along one axis with <see cref="Spacing"/> between them. With child size
/// control, a child gets its minimum to preferred size as room allows, and spare room goes to
/// flexible children (every child counts as flexible when forced to expand).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;
    private bool childControlWidth = true;
    private bool childControlHeight = true;

    public float Spacing
    {
        get => spacing;
        set
        {
            // NaN and infinity are refused because spacing is added into every later child's
            // position. A negative value passes and makes children overlap.
            spacing = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Spacing must be a finite number.");
            SetDirty();
        }
    }

    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set
        {
            childForceExpandWidth = value;
            SetDirty();
        }
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set
        {
            childForceExpandHeight = value;
            SetDirty();
        }
    }

    /// <summary>The group sets its children's widths (else it only places them).</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set
        {
            childControlWidth = value;
            SetDirty();
        }
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set
        {
            childControlHeight = value;
            SetDirty();
        }
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when this axis crosses the line of children: the width of a column or the height of
        // a row.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, control, expand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                // Adds a spacing after every child, and the last one is taken off after the loop:
                // padding 10, spacing 5 and minimums 20 and 30 give 10 + 25 + 35 - 5 = 65.
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }

        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }

        // The preferred total is never reported below the minimum, even if a child asks for less
        // than its minimum.
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.ComputedSize[axis];
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        if (alongOtherAxis)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // Across the line each child is sized alone. With 100 inside the padding, a child
                // that prefers 60 gets 60, or the full 100 if it is flexible.
                var required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its size and is shifted within its slot: a 40 wide child in
                    // a slot of 100 moves by 30 at an alignment of 0.5.
                    SetChildAlongAxis(child, axis, start + ((required - ChildSize(child, axis)) * alignment));
                }
            }

            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                // Nobody takes the spare room, so the whole line is aligned as one block. Padding
                // is taken off because GetStartOffset is given the size of the content alone, as
                // in the branch above.
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Spare room per unit of flexible size: 100 left over for weights 1 and 3 gives 25
                // per unit, so 25 and 75.
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }

        // Tells how far the children can grow from minimum (0) to preferred (1). With totals of
        // 100 and 200 and a size of 150 it is 0.5, so a child of 40 to 80 gets 60. Below the total
        // minimum it stays 0, so children keep their minimums and run past the end. Equal totals
        // skip the division by zero.
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + ((preferred - min) * minMaxLerp) + (flexible * flexibleMultiplier);
            if (control)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                SetChildAlongAxis(child, axis, position + ((childSize - ChildSize(child, axis)) * alignment));
            }

            // Advances by the slot, not by the child's own size, so a child that is only placed
            // still takes up its full share of the line.
            position += childSize + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // A child whose size is not controlled counts with its present size as both minimum
            // and preferred, so the group reserves exactly that much.
            min = ChildSize(child, axis);
            preferred = min;
            flexible = 0f;
        }

        if (expand)
        {
            // Raises the weight to at least 1 and keeps larger ones: weights 0 and 3 become 1 and
            // 3. For a child that is not controlled, this widens the slot and not the child.
            flexible = MathF.Max(flexible, 1f);
        }
    }
}
