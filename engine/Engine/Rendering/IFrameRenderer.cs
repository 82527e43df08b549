namespace Engine.Rendering;

/// <summary>Draws a frame's list; the window host supplies one, the headless host none.</summary>
public interface IFrameRenderer
{
    void Render(DrawList list);
}
