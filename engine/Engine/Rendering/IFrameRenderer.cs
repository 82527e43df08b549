namespace Engine.Rendering;

/// <summary>Draws a frame; the window host supplies one, the headless host none.</summary>
public interface IFrameRenderer
{
    void Render(GameEngine engine);
}
