namespace Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the picture shows (bars, radial timers).</summary>
    Filled,

    /// <summary>Nine parts: the sprite's borders keep their size, the edges and the centre stretch (panels, buttons).</summary>
    Sliced,

    /// <summary>The sprite repeats at its own size over the rectangle; the last row and column are cut.</summary>
    Tiled,
}
