using System.Numerics;

namespace Engine.UI;

/// <summary>A part of one line in one colour, placed from the text's top-left corner (Y down).</summary>
internal readonly record struct TextRun(string Text, Vector2 Offset, float Width, Color? Color);
