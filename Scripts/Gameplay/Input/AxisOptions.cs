/*
 * Selects which axes of the stick's deflection OnDrag keeps.
 */
namespace Lumeno.Script.Gameplay.Input;

public enum AxisOptions
{
    Both = 0,
    /// <summary>
    /// Deflection (0.6, 0.8) becomes (0.6, 0).
    /// </summary>
    Horizontal = 1,
    Vertical = 2,
}
