using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls a <see cref="Content"/> rectangle inside a <see cref="Viewport"/> (give the viewport a
/// <see cref="RectMask"/> to clip) by dragging or the wheel, kept within its edges. Normalised
/// positions run 0..1: horizontal 0 shows the left end, vertical 1 shows the top.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private UIEvent<Vector2> onValueChanged = new();
    private RectTransform? content;
    private RectTransform? viewport;
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private bool dragging;

    public UIEvent<Vector2> OnValueChanged => onValueChanged;

    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The visible window; this element's own rectangle when unset.</summary>
    public RectTransform? Viewport
    {
        get => viewport;
        set => viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    public bool IsDragging => dragging;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private RectTransform View => viewport ?? RectTransform;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }

        dragging = true;
        // From where the press began, so the content stays under the finger.
        dragStartPointer = PointerInView(eventData.PressPosition);
        dragStartContent = content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null)
        {
            return;
        }

        var delta = PointerInView(eventData.Position) - dragStartPointer;
        MoveContentTo(dragStartContent + delta);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }

        var delta = eventData.ScrollDelta;
        if (!Vertical && Horizontal && delta.X == 0f)
        {
            delta = new Vector2(delta.Y, 0f);
        }

        // Wheel up shows what is above: the content moves down.
        MoveContentTo(content.AnchoredPosition + (new Vector2(-delta.X, -delta.Y) * ScrollSensitivity));
    }

    private protected override void ResetRuntimeState()
    {
        onValueChanged = onValueChanged.CopyForClone();
        dragging = false;
    }

    private Vector2 PointerInView(Vector2 screenPoint)
    {
        var local = View.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    private void MoveContentTo(Vector2 target)
    {
        var c = content!;
        var current = c.AnchoredPosition;
        if (!Horizontal)
        {
            target.X = current.X;
        }

        if (!Vertical)
        {
            target.Y = current.Y;
        }

        var before = NormalizedPosition;
        c.AnchoredPosition = target;
        var (contentMin, contentMax) = ContentBounds();
        var view = View.Rect;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var minOffset = view.Min[axis] - contentMin[axis];
            var maxOffset = view.Max[axis] - contentMax[axis];
            if (minOffset < -0.001f)
            {
                offset[axis] = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset[axis] = maxOffset;
            }
        }

        if (offset != Vector2.Zero)
        {
            c.AnchoredPosition = target + offset;
        }

        var after = NormalizedPosition;
        if (after != before)
        {
            onValueChanged.Invoke(after);
        }
    }

    /// <summary>The content's bounds in the viewport's space; a content smaller than the view counts as the view's size.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var view = View;
        Span<Vector3> corners = stackalloc Vector3[4];
        content!.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        var viewSize = view.Rect.Size;
        var size = max - min;
        var pivot = content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            if (size[axis] < viewSize[axis])
            {
                var excess = viewSize[axis] - size[axis];
                min[axis] -= excess * pivot[axis];
                max[axis] += excess * (1f - pivot[axis]);
            }
        }

        return (min, max);
    }

    private float GetNormalized(int axis)
    {
        if (content is null)
        {
            return 0f;
        }

        var (min, max) = ContentBounds();
        var view = View.Rect;
        var contentSize = max[axis] - min[axis];
        var viewSize = view.Size[axis];
        if (contentSize <= viewSize + 0.001f)
        {
            return view.Min[axis] > min[axis] + 0.001f ? 1f : 0f;
        }

        return (view.Min[axis] - min[axis]) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A normalised scroll position must be a finite number.");
        }

        if (content is null)
        {
            return;
        }

        var before = NormalizedPosition;
        var (min, max) = ContentBounds();
        var view = View.Rect;
        var hidden = max[axis] - min[axis] - view.Size[axis];
        var targetMin = view.Min[axis] - (value * hidden);
        var position = content.AnchoredPosition;
        position[axis] += targetMin - min[axis];
        content.AnchoredPosition = position;
        var after = NormalizedPosition;
        if (after != before)
        {
            onValueChanged.Invoke(after);
        }
    }
}
