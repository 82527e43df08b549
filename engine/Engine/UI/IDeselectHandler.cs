namespace Engine.UI;

/// <summary>Told when it stops being the selected control.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(NavigationEventData eventData);
}
