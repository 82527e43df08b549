namespace Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the picture shows (bars, radial timers).</summary>
    Filled,
}
