namespace Engine.Rendering;

/// <summary>The queues the built-in drawables use; a new kind picks one of these or a number between.</summary>
public static class RenderQueue
{
    public const int Geometry = 2000;

    public const int Sprites = 2100;

    public const int Lines = 2200;

    public const int Effects = 2300;

    /// <summary>Labels hung in the scene, projected through the main camera onto the 2D pass.</summary>
    public const int WorldLabels = 3000;

    /// <summary>Screen texts; the 2D pass is drawn in its own order whatever the queue.</summary>
    public const int Overlay = 4000;
}
