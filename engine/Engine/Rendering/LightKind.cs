/*
 * Selects how LightSource shades: Directional ignores position and range, Point fades with
 * distance.
 */
namespace Engine.Rendering;

public enum LightKind
{
    Directional,
    Point,
}
