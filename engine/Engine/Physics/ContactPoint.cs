using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A point where two colliders touch. <see cref="Normal"/> points out of the other collider's
/// surface, toward the collider receiving the callback; <see cref="Separation"/> is negative while
/// they overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
