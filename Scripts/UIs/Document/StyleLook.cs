using Engine;

namespace Lumeno.Script.UIs.Document;

/// <summary>How an element looks while it carries a style class: its colour (alpha included).</summary>
public readonly record struct StyleLook(Color Color);
