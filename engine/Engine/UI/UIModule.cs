using Engine.Modules;

namespace Engine.UI;

/// <summary>
/// The UI of one engine: its enabled canvases and the UI system that routes the pointer, lays the
/// canvases out and draws them. The engine's own system reads its input and screen; a test may
/// put another in its place by making one.
/// </summary>
public sealed class UIModule : IEngineModule
{
    internal CanvasRegistry Registry { get; } = new();

    /// <summary>The engine's UI system unless it was replaced or disposed.</summary>
    public UISystem? System => Registry.System;

    /// <summary>The event system of the current UI system.</summary>
    public EventSystem? EventSystem => Registry.System?.EventSystem;

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => Registry.Canvases;

    public void Install(EngineModuleContext context)
    {
        var engine = context.Engine;
        _ = new UISystem(engine, new InputPointerSource(engine.Input, engine.Screen), engine.Screen);
        context.AddService(this);
        context.AddService(() => System ?? throw new InvalidOperationException("The engine's UI system was disposed."));
    }
}
