namespace Engine.UI;

/// <summary>Told, while selected, that Escape or the pad's east button was pressed.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(NavigationEventData eventData);
}
