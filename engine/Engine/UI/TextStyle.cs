namespace Engine.UI;

/// <summary>
/// How a stretch of text is shown: its colour (null for the text's own), bold, and its size, either
/// absolute (<see cref="Size"/>) or relative to the text's size (<see cref="Scale"/>).
/// </summary>
internal readonly record struct TextStyle(Color? Color, bool Bold, float? Size, float Scale)
{
    public static TextStyle Plain => new(null, false, null, 1f);

    public float SizeFor(float baseSize) => Size ?? (baseSize * Scale);
}
