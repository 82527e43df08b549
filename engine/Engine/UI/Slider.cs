/*
 * Keeps a number within a range and shows it by moving the anchors of two optional rectangles.
 * Pointer, navigation and property changes all end in Set, which clamps, rounds, redraws and then
 * raises the event if the value changed. Pointer input passes through NormalizedValue, the same
 * fraction UpdateVisuals draws from, so reversed directions must be flipped alike in both places.
 * UpdateVisuals places the rectangles, while the inherited UpdateVisual only tints.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle
/// and a handle, set by pressing or dragging along its track while interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IMoveHandler
{
    private UIEvent<float> onValueChanged = new();
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UIEvent<float> OnValueChanged => onValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            // Stored before Set, which clamps to the new range and notifies if that moves the
            // value. From 0 in 0..1, setting the minimum to 5 gives the value 1 for a moment;
            // setting the maximum first avoids that.
            minValue = Finite(value, nameof(MinValue));
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = Finite(value, nameof(MaxValue));
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        // Equal ends would divide zero by zero. Ends the other way round still work: 2.5 between
        // 10 and 0 gives -7.5 / -10 = 0.75.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(Finite(value, nameof(NormalizedValue)), 0f, 1f));
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value along the track.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>
    /// Clamps, rounds and moves the rectangles as Value does; only the event is held back.
    /// </summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call sets the pressed state and tint; the value then jumps to the pointer
        // without waiting for a drag.
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    /// <summary>Steps along its own axis (a tenth, or one for whole numbers) and keeps the selection; other directions leave it.</summary>
    public void OnMove(NavigationEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var sign = eventData.MoveDirection switch
        {
            MoveDirection.Right when !vertical => 1f,
            MoveDirection.Left when !vertical => -1f,
            MoveDirection.Up when vertical => 1f,
            MoveDirection.Down when vertical => -1f,
            _ => 0f,
        };
        if (sign == 0f)
        {
            return;
        }

        // In a reversed slider the value grows leftwards or downwards, so the sign flips and the
        // handle still moves the way that was pressed.
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            sign = -sign;
        }

        // A tenth of a whole-number range 0..3 would be 0.3, which rounds back to the old value
        // and never moves.
        var step = WholeNumbers ? 1f : (MaxValue - MinValue) * 0.1f;
        Value += sign * step;
        // Used even when the value is already at its end, so that the navigator does not jump to a
        // neighbour.
        eventData.Use();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private protected override void ResetRuntimeState()
    {
        // Clears the hover, press and selection flags; the value and range are left as they are.
        base.ResetRuntimeState();
        onValueChanged = onValueChanged.CopyForClone();
    }

    private void Set(float input, bool notify)
    {
        Finite(input, nameof(Value));
        // Ordered first, because Math.Clamp throws when its lower bound is above its upper one.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var clamped = Math.Clamp(input, low, high);
        if (wholeNumbers)
        {
            // Halves go outwards, 2.5 to 3, instead of to the nearest even number.
            clamped = MathF.Round(clamped, MidpointRounding.AwayFromZero);
        }

        if (clamped == value)
        {
            // The value may be the same while the range is not: 5 moves from the middle to a
            // quarter when the maximum goes from 10 to 20.
            UpdateVisuals();
            return;
        }

        // Stored and drawn before the event, so a listener that reads Value or sets it again works
        // from the new state.
        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        // The track is the rectangle the fill or handle moves in.
        var track = (handleRect?.Parent ?? fillRect?.Parent) as RectTransform ?? RectTransform;
        var local = track.InverseTransformPoint(new Vector3(screenPoint, 0f));
        var r = track.Rect;
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // On a track 200 wide with its left edge at -100, a local X of 50 gives 0.75, or 0.25 once
        // reversed. A track without size gives 0; points beyond the ends are clamped by
        // NormalizedValue.
        var t = vertical ? (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f) : (r.Width > 0f ? (local.X - r.X) / r.Width : 0f);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect is { IsAlive: true })
        {
            // Anchors are fractions of the parent, full across the other axis. At 0.3 the fill
            // spans 0..0.3, or 0.7..1 when reversed.
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
            {
                min[axis] = 1f - t;
            }
            else
            {
                max[axis] = t;
            }

            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect is { IsAlive: true })
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            min[axis] = reversed ? 1f - t : t;
            // Both anchors meet at one point along the axis, so the handle moves with the value
            // but does not stretch.
            max[axis] = min[axis];
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    /// <summary>
    /// Returns its input so that setters can check while assigning: a NaN or infinity throws before
    /// the field is written.
    /// </summary>
    private static float Finite(float input, string what) =>
        float.IsFinite(input) ? input : throw new ArgumentOutOfRangeException(what, input, $"{what} of a slider must be a finite number.");
}
