namespace Engine.Rendering;

/// <summary>
/// One camera's share of a frame: its view, the part of the screen it draws into (fractions of the
/// screen from its top left), which layers it shows and what it clears first. Passes are drawn in
/// ascending <see cref="Depth"/>, each showing the frame's 3D commands its mask holds.
/// </summary>
public readonly record struct RenderPass(CameraView View, ScreenRect Viewport, int CullingMask, CameraClearFlags Clear, int Depth)
{
    /// <summary>Whether the pass shows what is on <paramref name="layer"/>; layers past 31 only show with every layer.</summary>
    public bool Shows(int layer) => CullingMask == -1 || (layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0);

    /// <summary>The viewport in pixels on a screen of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public ScreenRect PixelRect(float width, float height) => new(Viewport.X * width, Viewport.Y * height, Viewport.Width * width, Viewport.Height * height);
}
