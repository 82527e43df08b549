using System.Numerics;

namespace Engine.UI;

/// <summary>The items of one canvas, drawn together in order.</summary>
public readonly record struct UIDrawBatch(Canvas Canvas, int SortingOrder, bool IsWorldSpace, Matrix4x4 PlaneToWorld, int ItemCount);
