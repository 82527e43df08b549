using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>The enabled canvases of one engine, in the order they were enabled.</summary>
internal sealed class CanvasRegistry
{
    private static readonly ConditionalWeakTable<GameEngine, CanvasRegistry> Registries = new();

    private readonly List<Canvas> canvases = [];

    public List<Canvas> Canvases => canvases;

    public UISystem? System { get; set; }

    public static CanvasRegistry For(GameEngine engine) => Registries.GetValue(engine, static _ => new CanvasRegistry());

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);
}
