namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat panel placed in the 3D world (labels over objects); its root rect is sized by hand.</summary>
    WorldSpace,
}
