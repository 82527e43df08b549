namespace Engine.UI;

/// <summary>A drawn element as the pointer sees it: where it is and what its groups allow.</summary>
internal readonly record struct GraphicEntry(Graphic Graphic, UIQuad Quad, bool Blocks, bool Interactable, bool Clipped, Rect Clip);
