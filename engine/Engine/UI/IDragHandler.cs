namespace Engine.UI;

/// <summary>Told when a drag it began moved.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
