namespace Engine.UI;

/// <summary>Told when a drag it began was released.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
