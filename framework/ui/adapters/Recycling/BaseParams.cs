using Engine.UI;

namespace Tekvel.Scripts.UIModule.Adapter.Recycling;

/// <summary>
/// What a recycling view lays out: the content under the scroll view's viewport, the size of an
/// item along the scroll axis, the spacing, the direction, and the item template of a plain list.
/// </summary>
public class BaseParams
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal;
    public float DefaultItemSize = 100f;
    public float Spacing;
    public RectTransform? ItemPrefab;

    /// <summary>Checks the block once, when its view starts.</summary>
    public virtual void InitIfNeeded(IRecyclingView adapter)
    {
        ArgumentNullException.ThrowIfNull(adapter);
        if (Content is null)
        {
            throw new InvalidOperationException("A recycling view needs its content set.");
        }

        if (!(DefaultItemSize > 0f) || !float.IsFinite(DefaultItemSize))
        {
            throw new InvalidOperationException("The default item size must be above zero.");
        }
    }

    /// <summary>A template's width and height must be above zero for it to be laid out.</summary>
    public static void AssertValidWidthHeight(RectTransform template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var size = template.SizeDelta;
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            throw new InvalidOperationException($"The item template \"{template.Name}\" needs a width and a height above zero.");
        }
    }
}
