using System.Numerics;

namespace Engine.Input.Actions;

/// <summary>
/// Reads the whole control a bound path names, as the action layer wants it: buttons 0 or 1 and
/// single axes in x; vectors with y pointing up (sticks pushed forward, pointers moved up).
/// The path's <see cref="InputControlPath.Component"/> is taken by the caller.
/// </summary>
public interface IInputControlReader
{
    Vector2 Read(InputControlPath control);
}
