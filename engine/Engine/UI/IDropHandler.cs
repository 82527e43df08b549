namespace Engine.UI;

/// <summary>Told when a drag ends over it: the handler nearest above the topmost element under the pointer gets the drop.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
