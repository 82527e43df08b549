namespace Engine.UI;

/// <summary>Sets rectangles during layout: widths first for the whole canvas, then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
