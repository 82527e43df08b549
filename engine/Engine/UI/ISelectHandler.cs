namespace Engine.UI;

/// <summary>Told when it becomes the selected control.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(NavigationEventData eventData);
}
