namespace Engine.UI;

/// <summary>Told, while selected, of a navigation step; using the event keeps the selection where it is (a slider taking left and right).</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(NavigationEventData eventData);
}
