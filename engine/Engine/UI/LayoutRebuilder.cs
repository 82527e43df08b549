namespace Engine.UI;

/// <summary>
/// Runs the layout of a tree: sizes are gathered bottom-up and set top-down, first for widths and
/// then for heights (a wrapped text's height depends on its width). Fitters on an object run
/// before its layout groups. Canvases do this by themselves when something changed.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="rect"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rebuild(rect);
        rect.MarkCanvasDirty();
    }

    /// <summary>Asks for a layout of the canvas holding <paramref name="rect"/> at the end of the frame.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.MarkCanvasDirty();
    }

    internal static void Rebuild(RectTransform root)
    {
        for (var axis = 0; axis < 2; axis++)
        {
            CalculateInputs(root, axis);
            SetLayout(root, axis);
        }
    }

    private static void CalculateInputs(RectTransform node, int axis)
    {
        if (!node.SceneObject.ActiveInHierarchy && node.SceneObject.Scene is not null)
        {
            return;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                CalculateInputs(child, axis);
            }
        }

        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element && LayoutUtility.IsLive(components[i]))
            {
                if (axis == 0)
                {
                    element.CalculateLayoutInputHorizontal();
                }
                else
                {
                    element.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void SetLayout(RectTransform node, int axis)
    {
        if (!node.SceneObject.ActiveInHierarchy && node.SceneObject.Scene is not null)
        {
            return;
        }

        var components = node.SceneObject.Components;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutController controller && (controller is ILayoutSelfController) == (pass == 0) && LayoutUtility.IsLive(components[i]))
                {
                    if (axis == 0)
                    {
                        controller.SetLayoutHorizontal();
                    }
                    else
                    {
                        controller.SetLayoutVertical();
                    }
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                SetLayout(child, axis);
            }
        }
    }
}
