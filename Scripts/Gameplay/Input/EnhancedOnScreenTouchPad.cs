using System.Numerics;
using Engine.Input.Actions;
using Engine.UI;

namespace Lumeno.Script.Gameplay.Input;

/// <summary>
/// The invisible look pad: follows one finger and sends the pixel movement between its drag
/// events into its control, the tenth touch's delta that the look actions bind.
/// </summary>
public sealed class EnhancedOnScreenTouchPad : OnScreenControl, IOnScreenPointerHandler
{
    /// <summary>The last delta any pad sent.</summary>
    public static Vector2 touchInput;

    public string internalControlPath = "<Touchscreen>/touch9/delta";

    /// <summary>Take pointer events from the object's event trigger instead of this control's own handlers.</summary>
    public bool useEventTrigger;

    public EventTrigger? eventTrigger;

    public CanvasGroup? canvasGroup;

    /// <summary>Pointer position of the previous event.</summary>
    public Vector2 prevDelta;

    /// <summary>Pointer position of the current event.</summary>
    public Vector2 dragInput;

    /// <summary>The pointer followed; none while no finger is down.</summary>
    public int? touchId;

    protected override string controlPathInternal
    {
        get => internalControlPath;
        set => internalControlPath = value;
    }

    void IOnScreenPointerHandler.OnPointerDown(OnScreenPointer pointer)
    {
        if (!useEventTrigger)
        {
            HandlePointerDown(pointer);
        }
    }

    void IOnScreenPointerHandler.OnDrag(OnScreenPointer pointer)
    {
        if (!useEventTrigger)
        {
            HandleDrag(pointer);
        }
    }

    void IOnScreenPointerHandler.OnPointerUp(OnScreenPointer pointer)
    {
        if (!useEventTrigger)
        {
            HandlePointerUp(pointer);
        }
    }

    protected override void Start()
    {
        canvasGroup = SceneObject.GetComponent<CanvasGroup>();
        eventTrigger = SceneObject.GetComponent<EventTrigger>();
        if (useEventTrigger && eventTrigger is { } trigger)
        {
            Listen(trigger, EventTriggerType.PointerDown, data => HandlePointerDown(PointerOf(data)));
            Listen(trigger, EventTriggerType.Drag, data => HandleDrag(PointerOf(data)));
            Listen(trigger, EventTriggerType.PointerUp, data => HandlePointerUp(PointerOf(data)));
        }

        if (canvasGroup is { } group)
        {
            group.Alpha = 0f;
        }
    }

    /// <summary>Follows this pointer unless one is followed already.</summary>
    public void HandlePointerDown(OnScreenPointer pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (touchId.HasValue)
        {
            return;
        }

        touchId = pointer.PointerId;
        pointer.Use();
        prevDelta = pointer.Position;
        dragInput = pointer.Position;
    }

    public void HandleDrag(OnScreenPointer pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (touchId != pointer.PointerId)
        {
            return;
        }

        pointer.Use();
        dragInput = pointer.Position;
        touchInput = dragInput - prevDelta;
        SendValueToControl(touchInput);
        prevDelta = dragInput;
    }

    public void HandlePointerUp(OnScreenPointer pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (touchId != pointer.PointerId)
        {
            return;
        }

        touchId = null;
        touchInput = Vector2.Zero;
        SendDefaultValueToControl();
    }

    private static void Listen(EventTrigger trigger, EventTriggerType type, Action<PointerEventData> handler)
    {
        var entry = new EventTriggerEntry(type);
        entry.Callback.AddListener(handler);
        trigger.Triggers.Add(entry);
    }
}
