using System.Numerics;

namespace Engine.UI;

/// <summary>One touch in the current frame. Positions are screen pixels, origin at the lower left, Y up.</summary>
public readonly record struct PointerTouch(int FingerId, PointerPhase Phase, Vector2 Position, Vector2 DeltaPosition);
