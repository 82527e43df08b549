namespace Engine.Rendering;

/// <summary>The enabled cameras, shapes and texts of one engine, kept as they enable and disable.</summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> cameras = [];
    private readonly List<ShapeRenderer> shapes = [];
    private readonly List<ScreenText> texts = [];

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<ShapeRenderer> Shapes => shapes;

    public IReadOnlyList<ScreenText> Texts => texts;

    internal List<ShapeRenderer> ShapeList => shapes;

    internal List<ScreenText> TextList => texts;

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in cameras)
            {
                if (best is null || camera.Depth >= best.Depth)
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(ShapeRenderer shape) => shapes.Add(shape);

    internal void Remove(ShapeRenderer shape) => shapes.Remove(shape);

    internal void Add(ScreenText text)
    {
        // Keep draw order stable: by order, then by when enabled.
        var index = texts.Count;
        while (index > 0 && texts[index - 1].Order > text.Order)
        {
            index--;
        }

        texts.Insert(index, text);
    }

    internal void Remove(ScreenText text) => texts.Remove(text);
}
