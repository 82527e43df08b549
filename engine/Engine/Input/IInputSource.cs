namespace Engine.Input;

/// <summary>
/// Where the input service reads the devices from, once a frame at the input stage. The state it
/// is given still holds the last frame's values (wheel and text cleared); the source writes what
/// the devices hold now.
/// </summary>
public interface IInputSource
{
    void Read(InputState state);
}
