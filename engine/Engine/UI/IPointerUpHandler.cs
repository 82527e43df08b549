namespace Engine.UI;

/// <summary>Told when the pointer that went down over it was released (wherever it is now).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
