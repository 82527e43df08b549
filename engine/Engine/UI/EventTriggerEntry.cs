namespace Engine.UI;

/// <summary>One entry of an <see cref="EventTrigger"/>: the event it answers and what it calls.</summary>
[Serializable]
public sealed class EventTriggerEntry
{
    private UIEvent<PointerEventData> callback = new();

    public EventTriggerEntry()
    {
    }

    public EventTriggerEntry(EventTriggerType eventId) => EventId = eventId;

    public EventTriggerType EventId { get; set; }

    public UIEvent<PointerEventData> Callback => callback;

    // A clone's entry keeps the template's persistent listeners, not the listeners code added.
    internal void TakeOwnCallback() => callback = callback.CopyForClone();
}
