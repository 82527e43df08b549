/*
 * Sets up an engine whose pointer and screen size are under the test's control, with one scaled
 * canvas ready to fill. Tests hang elements below Root with Element or Centred, script the
 * Pointer, and advance everything with Frames. Disposing the rig ends both the UI system and the
 * engine.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>An engine with a UI system on a scripted pointer and a hand-set screen, and one screen canvas.</summary>
internal sealed class UIRig : IDisposable
{
    /// <summary>
    /// The engine comes first because the pointer runs on its time and the UI system needs all
    /// three. With the default sizes one canvas unit is one pixel; a 1600 x 1200 screen makes it
    /// two.
    /// </summary>
    public UIRig(int width = 800, int height = 600, Vector2? reference = null, float match = 0f)
    {
        Engine = new GameEngine();
        Screen = new ManualScreen(width, height);
        Pointer = new ScriptedPointer(Engine.Time);
        UI = new UISystem(Engine, Pointer, Screen);
        Canvas = AddCanvas("Canvas", 0, reference ?? new Vector2(800f, 600f), match);
    }

    public GameEngine Engine { get; }

    public ManualScreen Screen { get; }

    public ScriptedPointer Pointer { get; }

    public UISystem UI { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public Canvas AddCanvas(string name, int order, Vector2 reference, float match = 0f)
    {
        var sceneObject = new SceneObject(name);
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = sceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A child element with anchors, pivot, anchored position and size.</summary>
    public static RectTransform Element(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        // With both anchors at one point, as Centred passes them, this is the element's own size.
        // With anchors apart it is added to the span between them, so zero with anchors (0, 0) and
        // (1, 1) fills the parent.
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A full-parent element anchored at its centre.</summary>
    public static RectTransform Centred(RectTransform parent, string name, Vector2 position, Vector2 size) =>
        Element(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    /// <summary>Screen rectangle (pixels, origin lower left) of an element.</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        // Corners 0 and 2 are the lower left and upper right, which describe the whole rectangle
        // as long as the element is not rotated.
        return Rect.FromMinMax(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    public void Frames(int count = 1) => Engine.RunFrames(count);

    public void Dispose()
    {
        // The UI system was built on the engine, so it goes first, while the engine still exists.
        UI.Dispose();
        Engine.Dispose();
    }
}
