namespace Engine.Rendering;

/// <summary>
/// Something that adds commands to each frame's draw list. Enabled drawables are registered with
/// <see cref="RenderRegistry.Add(IDrawable)"/> (a component does so as it enables, and removes itself
/// as it disables) and drawn once a frame in ascending <see cref="Queue"/>, equal queues in the order
/// they were added. 3D commands are then shown by every camera whose culling mask holds their layer.
/// </summary>
public interface IDrawable
{
    /// <summary>Where in the frame this draws; see <see cref="RenderQueue"/> for the built-in places.</summary>
    int Queue { get; }

    void Draw(DrawList list, in RenderContext context);
}
