/*
 * Holds layout sizes set by hand, which LayoutUtility weighs against those of the object's other
 * layout components. Every setter goes through Set, which stores the value and marks the element
 * dirty only on a real change. Sizes pass Check first, so a refused value leaves the old one in
 * place. They start at -1, meaning no opinion, so a fresh component alters no size.
 */
namespace Engine.UI;

/// <summary>Overrides the layout sizes of its element (a negative value leaves a size to the others), or takes it out of its group's layout.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    private bool ignoreLayout;
    private float minWidth = -1f;
    private float minHeight = -1f;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private float flexibleWidth = -1f;
    private float flexibleHeight = -1f;
    /// <summary>
    /// One above the 0 of Image and LayoutGroup, so a size given here beats theirs even when it is
    /// smaller.
    /// </summary>
    private int layoutPriority = 1;

    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, Check(value));
    }

    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, Check(value));
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, Check(value));
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, Check(value));
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, Check(value));
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, Check(value));
    }

    public int LayoutPriority
    {
        get => layoutPriority;
        set => Set(ref layoutPriority, value);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>
    /// NaN is not below zero, so LayoutUtility would take it for an opinion and pass it on as a
    /// size.
    /// </summary>
    private static float Check(float value) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layout size must be a finite number (negative for none).");

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }
}
