namespace Engine.UI;

/// <summary>
/// Passes the pointer events it gets to the entries listed for them, so a scene can wire pointer
/// down, drag and up of an element to any code without a handler class of its own.
/// </summary>
public sealed class EventTrigger : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    // Not readonly: a clone copies the authored entries.
    private List<EventTriggerEntry> triggers = [];

    /// <summary>The entries, called in list order for the event they name.</summary>
    public List<EventTriggerEntry> Triggers => triggers;

    public void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);

    public void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);

    public void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);

    private protected override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        for (var i = 0; i < triggers.Count; i++)
        {
            triggers[i].TakeOwnCallback();
        }
    }

    private void Execute(EventTriggerType type, PointerEventData eventData)
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].EventId == type)
            {
                triggers[i].Callback.Invoke(eventData);
            }
        }
    }
}
