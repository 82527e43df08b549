/*
 * Selects the primitive to draw and how Size is read: Plane takes X and Z, Sphere its diameter
 * from X.
 */
namespace Engine.Rendering;

public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
