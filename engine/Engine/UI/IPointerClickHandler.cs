namespace Engine.UI;

/// <summary>Told when the pointer went down and up over it without a drag taking over.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
