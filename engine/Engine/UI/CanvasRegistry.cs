namespace Engine.UI;

/// <summary>The enabled canvases of one engine, in the order they were enabled.</summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> canvases = [];

    public List<Canvas> Canvases => canvases;

    public UISystem? System { get; set; }

    public static CanvasRegistry For(GameEngine engine) => engine.UIModule.Registry;

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);
}
