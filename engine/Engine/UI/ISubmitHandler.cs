namespace Engine.UI;

/// <summary>Told, while selected, that Enter, Space or the pad's south button was pressed.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(NavigationEventData eventData);
}
