using System.Numerics;

namespace Engine.UI;

/// <summary>A part of one line in one style, placed from the text's top-left corner (Y down).</summary>
internal readonly record struct TextRun(string Text, Vector2 Offset, float Width, float Height, Color? Color, bool Bold, float FontSize);
