using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// How one part of a figure moves while a state plays: the part by its "child/grandchild" path
/// from the figure, the kind of motion about or along a local axis, how far, and how many back-and-forth
/// cycles one play of the state's clip holds (a phase of 0.5 starts half a cycle later).
/// </summary>
[SharedReference]
public sealed record PartMotion(string PartPath, PartMotionKind Kind, Vector3 Axis, float Amount, float CyclesPerPlay = 1f, float Phase = 0f);
