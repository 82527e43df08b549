namespace Engine.UI;

/// <summary>Marks the components that take pointer events; an event goes to the first object, from the hit element upwards, that has a handler for it.</summary>
public interface IEventSystemHandler
{
}
