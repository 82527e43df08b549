namespace Engine.UI;

/// <summary>
/// What an element asks of a layout: minimum, preferred and flexible sizes per axis (a negative
/// value means "no opinion"). When several components of one object answer, the highest
/// <see cref="LayoutPriority"/> that has an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }

    /// <summary>Called bottom-up before widths are set; heights may depend on the widths, so they come after.</summary>
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}
