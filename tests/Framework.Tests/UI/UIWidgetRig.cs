/*
 * Builds the engine, scripted pointer, fixed-size screen, UI system and one scaled canvas that UI
 * tests run on. A test places elements under Root, drives the pointer, and then steps time with
 * Frames, since nothing here advances the engine by itself. The UI system and the pointer share
 * the one engine, and the caller owns the rig and must dispose it.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Framework.Tests.UI;

/// <summary>An engine with a UI system on a scripted pointer, an 800 x 600 screen and one canvas.</summary>
internal sealed class UIWidgetRig : IDisposable
{
    public UIWidgetRig(int width = 800, int height = 600)
    {
        Engine = new GameEngine();
        Screen = new ManualScreen(width, height);
        Pointer = new ScriptedPointer(Engine.Time);
        UI = new UISystem(Engine, Pointer, Screen);
        var canvasObject = new SceneObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Scaler = canvasObject.AddComponent<CanvasScaler>();
        // Takes the same width and height as the screen, so a rig built with another size still
        // starts with reference and screen equal.
        Scaler.ReferenceResolution = new Vector2(width, height);
    }

    public GameEngine Engine { get; }

    public ManualScreen Screen { get; }

    public ScriptedPointer Pointer { get; }

    public UISystem UI { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler { get; }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>An element centred in <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static RectTransform Centred(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public void Frames(int count = 1) => Engine.RunFrames(count);

    public void Dispose()
    {
        // The UI system was built on the engine, so it is taken down while the engine still
        // exists.
        UI.Dispose();
        Engine.Dispose();
    }
}
