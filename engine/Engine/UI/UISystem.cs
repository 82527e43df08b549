using Engine.Rendering;
using Engine.Tasks;

namespace Engine.UI;

/// <summary>
/// Runs the UI of one engine: after the frame hooks it routes the pointer through the
/// <see cref="EventSystem"/>; after the late hooks it fits screen canvases to the screen, lets
/// changed canvases lay out and rebuild, and gathers the <see cref="DrawList"/>. The pointer and
/// screen are adapters: the window host gives its devices, tests give doubles. Texts are measured
/// by the engine's measurer unless another is given.
/// </summary>
public sealed class UISystem : IDisposable
{
    private readonly CanvasRegistry registry;
    private readonly IDisposable events;
    private readonly IDisposable layout;
    private readonly ITextMeasurer? textMeasurer;
    private bool rebuiltLastFrame;

    public UISystem(GameEngine engine, IPointerSource pointer, IUIScreen screen, ITextMeasurer? textMeasurer = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Pointer = pointer ?? throw new ArgumentNullException(nameof(pointer));
        Screen = screen ?? throw new ArgumentNullException(nameof(screen));
        this.textMeasurer = textMeasurer;
        registry = CanvasRegistry.For(engine);
        if (registry.System is not null)
        {
            throw new InvalidOperationException("This engine already has a UI system.");
        }

        registry.System = this;
        EventSystem = new EventSystem(this);
        DrawList = new UIDrawList();
        foreach (var canvas in registry.Canvases)
        {
            canvas.InvalidateScreen();
        }

        events = engine.AddLoopCallback(FramePhase.Update, ProcessEvents);
        layout = engine.AddLoopCallback(FramePhase.LateUpdate, LayOut);
    }

    public GameEngine Engine { get; }

    public IPointerSource Pointer { get; }

    public IUIScreen Screen { get; }

    public ITextMeasurer TextMeasurer => textMeasurer ?? Engine.TextMeasurer;

    public EventSystem EventSystem { get; }

    /// <summary>What to draw, as of the last frame.</summary>
    public UIDrawList DrawList { get; }

    /// <summary>The UI system of <paramref name="engine"/>, if one was made.</summary>
    public static UISystem? Of(GameEngine engine) => CanvasRegistry.For(engine).System;

    /// <summary>Lays out every changed canvas now (what the end of the frame would do).</summary>
    public void LayOutNow() => LayOut();

    public void Dispose()
    {
        events.Dispose();
        layout.Dispose();
        if (registry.System == this)
        {
            registry.System = null;
        }
    }

    private void ProcessEvents()
    {
        EventSystem.Process(rebuiltLastFrame);
        rebuiltLastFrame = false;
    }

    private void LayOut()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        var canvases = registry.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRootCanvas)
            {
                continue;
            }

            canvas.ApplyScreen(width, height);
            if (canvas.Dirty)
            {
                canvas.Rebuild(height);
                rebuiltLastFrame = true;
            }
        }

        DrawList.Set(canvases);
    }
}
