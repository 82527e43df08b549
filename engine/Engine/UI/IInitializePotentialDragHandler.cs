namespace Engine.UI;

/// <summary>Told at the press, before the drag threshold is reached, that a drag may begin here (reset velocities, pick up).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
