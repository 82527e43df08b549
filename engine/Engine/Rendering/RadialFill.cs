namespace Engine.Rendering;

/// <summary>
/// Shows only <see cref="Amount"/> (0..1) of a turn about the rectangle's centre, as radial timers
/// do. <see cref="Origin"/> is where the fill starts: 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public readonly record struct RadialFill(float Amount, int Origin, bool Clockwise);
