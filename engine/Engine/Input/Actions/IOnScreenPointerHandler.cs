namespace Engine.Input.Actions;

/// <summary>Pointer down, drag and up on an on-screen control, delivered on the main thread.</summary>
public interface IOnScreenPointerHandler
{
    void OnPointerDown(OnScreenPointer pointer);

    void OnDrag(OnScreenPointer pointer);

    void OnPointerUp(OnScreenPointer pointer);
}
