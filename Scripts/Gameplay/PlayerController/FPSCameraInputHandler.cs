/*
 * Turns pointer events on a UI trigger into movement deltas. Start adds three listeners to the
 * trigger: pointer down records the starting point, each drag publishes the distance from the
 * previous point through the static OnDragDelta, and pointer up ends it.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Lumeno.Script;

/// <summary>A drag pad over a UI event trigger: publishes the pointer's movement while it is held down.</summary>
#pragma warning disable CA1051, IDE1006 // scene-set and inspected fields
public sealed class FPSCameraInputHandler : Behaviour
{
    public EventTrigger? eventTrigger;

    public bool isDragging;

    public Vector2 lastPointerPosition;
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// Static, so a subscriber hears every pad and stays referenced until it unsubscribes.
    /// </summary>
    public static event Action<Vector2>? OnDragDelta;

    public void SetIsDragging(bool isDragging) => this.isDragging = isDragging;

    public void PointerDown(Vector2 position)
    {
        isDragging = true;
        lastPointerPosition = position;
    }

    public void PointerUp() => isDragging = false;

    public void Drag(Vector2 position)
    {
        if (!isDragging)
        {
            return;
        }

        var delta = position - lastPointerPosition;
        // Moved along with each event, so deltas are steps and not totals: down at (100, 100),
        // then drags to (110, 105) and (112, 105), give (10, 5) and (2, 0).
        lastPointerPosition = position;
        OnDragDelta?.Invoke(delta);
    }

    // Start, not Awake: the scene's builder sets the trigger after adding the component.
    protected override void Start()
    {
        if (eventTrigger is not { } trigger)
        {
            return;
        }

        var down = new EventTriggerEntry(EventTriggerType.PointerDown);
        down.Callback.AddListener(data => PointerDown(data.Position));
        var up = new EventTriggerEntry(EventTriggerType.PointerUp);
        up.Callback.AddListener(_ => PointerUp());
        var drag = new EventTriggerEntry(EventTriggerType.Drag);
        drag.Callback.AddListener(data => Drag(data.Position));
        trigger.Triggers.Add(down);
        trigger.Triggers.Add(up);
        trigger.Triggers.Add(drag);
    }
}
