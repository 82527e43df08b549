/*
 * Each layout pass copies the text's preferred width and height, clamped, onto this rectangle for
 * the axes switched on. OnEnable must find a text and a RectTransform first, or both SetLayout
 * methods return early.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Utilities.UILayoutElement;

/// <summary>Sizes its own rectangle to a text's preferred size, within limits (a maximum of 0 or less: none).</summary>
public class TextLayoutElement : UIBehaviour, ILayoutSelfController
{
    [RuntimeState]
    public bool isValid;

    public Text? text;
    public bool fitWidth;
    public bool fitHeight;
    public Vector2 maxValue;
    public Vector2 minValue;

    public RectTransform rectTransform => RectTransform;

    public void SetLayoutHorizontal()
    {
        if (!isValid || !fitWidth || text is null)
        {
            return;
        }

        var own = RectTransform;
        // The text's preferred width replaces the old width outright; nothing is added to it. A
        // preferred 340 with a maximum of 300 gives 300, while a maximum of 0 leaves 340.
        var candidate = text.PreferredWidth;
        if (LayoutElementSizing.Approximately(candidate, own.SizeDelta.X))
        {
            return;
        }

        own.SetSizeWithCurrentAnchors(0, LayoutElementSizing.Clamp(candidate, 0, minValue, maxValue));
    }

    public void SetLayoutVertical()
    {
        if (!isValid || !fitHeight || text is null)
        {
            return;
        }

        // Height is set on each pass without comparing it to the current one.
        RectTransform.SetSizeWithCurrentAnchors(1, LayoutElementSizing.Clamp(text.PreferredHeight, 1, minValue, maxValue));
    }

    protected override void OnEnable()
    {
        isValid = text is not null && SceneObject.Transform is RectTransform;
        SetDirty();
    }

    /// <summary>
    /// Bypasses SetDirty, whose MarkDirty ignores an owner that is not active and enabled.
    /// </summary>
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    protected override void OnRectTransformDimensionsChange() => SetDirty();

    private new void SetDirty() => LayoutElementSizing.MarkDirty(this, RectTransform);
}
