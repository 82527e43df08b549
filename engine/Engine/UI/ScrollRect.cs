using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls a <see cref="Content"/> rectangle inside a <see cref="Viewport"/> (give the viewport a
/// <see cref="RectMask"/> to clip) by dragging or the wheel, kept within its edges as
/// <see cref="MovementType"/> says. With <see cref="Inertia"/> a flung content glides on and slows
/// by <see cref="DecelerationRate"/>; an elastic one springs back past its edges. Both step with the
/// frame's unscaled time, so a paused game still scrolls its menus. Normalised positions run 0..1:
/// horizontal 0 shows the left end, vertical 1 shows the top.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private UIEvent<Vector2> onValueChanged = new();
    private RectTransform? content;
    private RectTransform? viewport;
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private bool dragging;
    private Vector2 velocity;
    private Vector2 lastPosition;
    private float decelerationRate = 0.135f;
    private float elasticity = 0.1f;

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

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;

    /// <summary>Keeps the content moving after a drag is let go.</summary>
    public bool Inertia { get; set; }

    /// <summary>Part of the speed kept after one second of gliding (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate
    {
        get => decelerationRate;
        set => decelerationRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "The deceleration rate is a number from 0 to 1.");
    }

    /// <summary>Seconds, roughly, an elastic content takes to spring back inside its edges.</summary>
    public float Elasticity
    {
        get => elasticity;
        set => elasticity = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The elasticity is zero or more seconds.");
    }

    /// <summary>The content's speed in canvas units per second, as the last frame moved it.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public void StopMovement() => velocity = Vector2.Zero;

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

    /// <summary>A finger put down on a gliding list stops it.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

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
        lastPosition = dragStartContent;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null)
        {
            return;
        }

        var delta = PointerInView(eventData.Position) - dragStartPointer;
        var target = dragStartContent + delta;
        if (MovementType == ScrollMovementType.Elastic)
        {
            // Past an edge the content follows less and less, as if on a rubber band.
            var offset = OffsetAt(target);
            var viewSize = View.Rect.Size;
            for (var axis = 0; axis < 2; axis++)
            {
                if (offset[axis] != 0f)
                {
                    target[axis] = target[axis] + offset[axis] - RubberDelta(offset[axis], viewSize[axis]);
                }
            }
        }

        SetContent(target, clamp: MovementType == ScrollMovementType.Clamped);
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
        velocity = Vector2.Zero;
        SetContent(content.AnchoredPosition + (new Vector2(-delta.X, -delta.Y) * ScrollSensitivity), clamp: MovementType != ScrollMovementType.Unrestricted);
    }

    protected override void LateUpdate()
    {
        if (content is null || Engine is not { } engine)
        {
            return;
        }

        var dt = engine.Time.UnscaledDeltaTime;
        if (!(dt > 0f))
        {
            return;
        }

        var position = content.AnchoredPosition;
        if (dragging)
        {
            if (Inertia)
            {
                // Smoothed over a few frames: the speed at release is the fling, not the last frame's jitter.
                var frameVelocity = (position - lastPosition) / dt;
                velocity = Vector2.Lerp(velocity, frameVelocity, MathF.Min(1f, dt * 10f));
            }

            lastPosition = position;
            return;
        }

        if (velocity == Vector2.Zero && (MovementType != ScrollMovementType.Elastic || OffsetAt(position) == Vector2.Zero))
        {
            return;
        }

        var offset = MovementType == ScrollMovementType.Unrestricted ? Vector2.Zero : OffsetAt(position);
        var target = position;
        for (var axis = 0; axis < 2; axis++)
        {
            var v = velocity[axis];
            if (MovementType == ScrollMovementType.Elastic && offset[axis] != 0f)
            {
                target[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref v, elasticity, dt);
                if (MathF.Abs(v) < 1f)
                {
                    v = 0f;
                }
            }
            else if (Inertia)
            {
                v *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(v) < 1f)
                {
                    v = 0f;
                }

                target[axis] += v * dt;
            }
            else
            {
                v = 0f;
            }

            velocity[axis] = v;
        }

        // A glide into a clamped edge stops there.
        var clamped = SetContent(target, clamp: MovementType == ScrollMovementType.Clamped);
        for (var axis = 0; axis < 2; axis++)
        {
            if (clamped[axis] != 0f)
            {
                velocity[axis] = 0f;
            }
        }

        lastPosition = content.AnchoredPosition;
    }

    private protected override void ResetRuntimeState()
    {
        onValueChanged = onValueChanged.CopyForClone();
        dragging = false;
        velocity = Vector2.Zero;
    }

    private Vector2 PointerInView(Vector2 screenPoint)
    {
        var local = View.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Moves the content to <paramref name="target"/>, within its edges when clamped; returns the correction made.</summary>
    private Vector2 SetContent(Vector2 target, bool clamp)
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
        var offset = clamp ? OffsetAt(target) : Vector2.Zero;
        c.AnchoredPosition = target + offset;
        var after = NormalizedPosition;
        if (after != before)
        {
            onValueChanged.Invoke(after);
        }

        return offset;
    }

    /// <summary>How far the content at <paramref name="target"/> would have to move to sit within its edges.</summary>
    private Vector2 OffsetAt(Vector2 target)
    {
        var c = content!;
        var current = c.AnchoredPosition;
        var (contentMin, contentMax) = ContentBounds();
        var shift = target - current;
        if (c.Parent is { } parent && parent != View)
        {
            var view = View;
            var from = view.InverseTransformPoint(parent.TransformPoint(new Vector3(current, 0f)));
            var to = view.InverseTransformPoint(parent.TransformPoint(new Vector3(target, 0f)));
            shift = new Vector2(to.X - from.X, to.Y - from.Y);
        }

        contentMin += shift;
        contentMax += shift;
        var viewRect = View.Rect;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if ((axis == 0 && !Horizontal) || (axis == 1 && !Vertical))
            {
                continue;
            }

            var minOffset = viewRect.Min[axis] - contentMin[axis];
            var maxOffset = viewRect.Max[axis] - contentMax[axis];
            if (minOffset < -0.001f)
            {
                offset[axis] = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset[axis] = maxOffset;
            }
        }

        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            speed = 0f;
        }

        return output;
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
