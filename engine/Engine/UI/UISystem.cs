using System.Numerics;
using Engine.Rendering;
using Engine.Systems;

namespace Engine.UI;

/// <summary>
/// Runs the UI of one engine as engine systems: before the game's update it routes the pointer through
/// the <see cref="EventSystem"/>; at the late stage it fits screen canvases to the screen, lets
/// changed canvases lay out and rebuild, and gathers the <see cref="DrawList"/>; at the render
/// stage it adds the canvases to the engine's draw list, in sorting order over the 3D scene, world
/// canvases placed through the main camera. Every engine makes one, reading the pointer from its
/// input (the mouse as a single touch) and the size from its screen; tests may swap in doubles
/// through <see cref="Pointer"/> and <see cref="Screen"/>, or make a system of their own, which
/// takes the engine's place. Texts are measured by the engine's measurer unless another is given.
/// </summary>
public sealed class UISystem : IDisposable
{
    private readonly CanvasRegistry registry;
    private readonly IDisposable[] stages;
    private readonly ITextMeasurer? textMeasurer;
    private IPointerSource pointer;
    private IUIScreen screen;
    private ITextMeasurer? measuredWith;
    private bool rebuiltLastFrame;

    /// <summary>Makes the UI system of <paramref name="engine"/>; one the engine had before is disposed.</summary>
    public UISystem(GameEngine engine, IPointerSource pointer, IUIScreen screen, ITextMeasurer? textMeasurer = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        this.pointer = pointer ?? throw new ArgumentNullException(nameof(pointer));
        this.screen = screen ?? throw new ArgumentNullException(nameof(screen));
        this.textMeasurer = textMeasurer;
        registry = CanvasRegistry.For(engine);
        registry.System?.Dispose();
        registry.System = this;
        EventSystem = new EventSystem(this);
        DrawList = new UIDrawList();
        InvalidateCanvases();
        stages =
        [
            engine.AddSystem(new StagePart(this, SystemStage.PreUpdate, FrameOrder.UIEvents)),
            engine.AddSystem(new StagePart(this, SystemStage.Late, FrameOrder.UILayout)),
            engine.AddSystem(new StagePart(this, SystemStage.Render, FrameOrder.UIDraw)),
        ];
    }

    public GameEngine Engine { get; }

    /// <summary>Where the pointer is read from; the engine's own reads its input.</summary>
    public IPointerSource Pointer
    {
        get => pointer;
        set => pointer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The size canvases are fitted to; the engine's own is its screen.</summary>
    public IUIScreen Screen
    {
        get => screen;
        set
        {
            screen = value ?? throw new ArgumentNullException(nameof(value));
            InvalidateCanvases();
        }
    }

    public ITextMeasurer TextMeasurer => textMeasurer ?? Engine.TextMeasurer;

    public EventSystem EventSystem { get; }

    /// <summary>What to draw, as of the last frame.</summary>
    public UIDrawList DrawList { get; }

    /// <summary>The UI system of <paramref name="engine"/>: the one every engine makes, unless it was replaced or disposed.</summary>
    public static UISystem? Of(GameEngine engine) => CanvasRegistry.For(engine).System;

    /// <summary>Lays out every changed canvas now (what the end of the frame would do).</summary>
    public void LayOutNow() => LayOut();

    public void Dispose()
    {
        foreach (var stage in stages)
        {
            stage.Dispose();
        }

        if (registry.System == this)
        {
            registry.System = null;
        }
    }

    private void InvalidateCanvases()
    {
        foreach (var canvas in registry.Canvases)
        {
            canvas.InvalidateScreen();
        }
    }

    private void ProcessEvents()
    {
        EventSystem.Process(rebuiltLastFrame);
        rebuiltLastFrame = false;
    }

    private void LayOut()
    {
        var width = screen.Width;
        var height = screen.Height;
        var canvases = registry.Canvases;

        // The window host brings its own font measure: texts laid out with the estimate are redone.
        var measurer = TextMeasurer;
        var remeasure = !ReferenceEquals(measurer, measuredWith);
        measuredWith = measurer;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRootCanvas)
            {
                continue;
            }

            if (remeasure)
            {
                canvas.MarkDirty();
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

    /// <summary>The view world canvases are seen through (the engine's main camera), or null.</summary>
    internal CameraView? MainView => Engine.Rendering.MainCamera is { IsActiveAndEnabled: true } main ? main.View : null;

    private void Draw(DrawList list)
    {
        var camera = MainView;
        var projection = camera is { } view ? new WorldProjection(view, screen.Width, screen.Height) : default;

        // World canvases (labels over the scene) first, so screen canvases of the same order cover them.
        for (var pass = 0; pass < 2; pass++)
        {
            var world = pass == 0;
            for (var b = 0; b < DrawList.BatchCount; b++)
            {
                var batch = DrawList.GetBatch(b);
                if (batch.IsWorldSpace != world || (world && camera is null))
                {
                    continue;
                }

                if (!world)
                {
                    list.AddScreenRange(batch.Canvas.ScreenCommands(batch.SortingOrder), batch.ItemCount, batch.SortingOrder);
                    continue;
                }

                // World items move with the camera, so they are placed anew each frame.
                var items = DrawList.GetItems(b);
                for (var i = 0; i < items.Length; i++)
                {
                    if (projection.TryPlace(items[i], batch.PlaneToWorld, out var placed))
                    {
                        list.AddScreen(ToCommand(placed, batch.SortingOrder));
                    }
                }
            }
        }
    }

    internal static ScreenDrawCommand ToCommand(in UIDrawItem item, int order)
    {
        var rect = new ScreenRect(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y);
        ScreenRect? clip = item.IsClipped ? new ScreenRect(item.Clip.X, item.Clip.Y, item.Clip.Width, item.Clip.Height) : null;
        RadialFill? radial = item.IsRadial ? new RadialFill(item.FillAmount, item.FillOrigin, item.FillClockwise) : null;
        switch (item.Kind)
        {
            case UIDrawKind.Sprite when item.Sprite?.Texture is { } texture:
                var uv = item.Uv;
                return new ScreenDrawCommand(ScreenDrawKind.Texture, rect, item.Color, order, clip, Texture: texture, Rotation: item.Rotation, Uv: new ScreenRect(uv.X, uv.Y, uv.Width, uv.Height), Radial: radial);
            case UIDrawKind.Text:
                return new ScreenDrawCommand(ScreenDrawKind.Text, rect, item.Color, order, clip, Text: item.Text ?? string.Empty, Font: item.Font, FontSize: item.FontSize, Rotation: item.Rotation);
            default:
                return new ScreenDrawCommand(ScreenDrawKind.Rectangle, rect, item.Color, order, clip, Rotation: item.Rotation, Radial: radial);
        }
    }

    private void Run(SystemStage stage)
    {
        switch (stage)
        {
            case SystemStage.PreUpdate:
                ProcessEvents();
                break;
            case SystemStage.Late:
                LayOut();
                break;
            case SystemStage.Render:
                Draw(Engine.DrawList);
                break;
        }
    }

    private sealed class StagePart(UISystem owner, SystemStage stage, int order) : IEngineSystem
    {
        public SystemStage Stage => stage;

        public int Order => order;

        public void Run(GameEngine engine) => owner.Run(stage);
    }

    /// <summary>
    /// Places world-canvas items on the screen through a camera: each corner is projected, so a
    /// label keeps its place over its object and shrinks with distance. Items reaching behind the
    /// camera are left out.
    /// </summary>
    private readonly struct WorldProjection
    {
        private readonly CameraView view;
        private readonly Vector3 right;
        private readonly Vector3 up;
        private readonly Vector3 forward;
        private readonly float focal;
        private readonly float width;
        private readonly float height;

        public WorldProjection(CameraView view, int width, int height)
        {
            this.view = view;
            right = Vector3.Transform(Vector3.UnitX, view.Rotation);
            up = view.Up;
            forward = view.Forward;
            focal = 1f / MathF.Tan(view.FieldOfView * (MathF.PI / 360f));
            this.width = width;
            this.height = height;
        }

        public bool TryPlace(in UIDrawItem item, in Matrix4x4 planeToWorld, out UIDrawItem placed)
        {
            placed = item;
            var radians = item.Rotation * (MathF.PI / 180f);
            var along = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            var down = new Vector2(-along.Y, along.X);
            var topLeft = item.Position;
            if (!Project(topLeft, planeToWorld, out var a)
                || !Project(topLeft + (along * item.Size.X), planeToWorld, out var b)
                || !Project(topLeft + (down * item.Size.Y), planeToWorld, out var c))
            {
                return false;
            }

            var edge = b - a;
            var size = new Vector2(edge.Length(), (c - a).Length());
            var scale = item.Size.Y > 0f ? size.Y / item.Size.Y : 1f;
            var clip = item.Clip;
            if (item.IsClipped)
            {
                if (!Project(clip.Min, planeToWorld, out var p0) || !Project(new Vector2(clip.XMax, clip.Y), planeToWorld, out var p1)
                    || !Project(new Vector2(clip.X, clip.YMax), planeToWorld, out var p2) || !Project(clip.Max, planeToWorld, out var p3))
                {
                    return false;
                }

                clip = Rect.FromMinMax(Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
            }

            placed = item with
            {
                Position = a,
                Size = size,
                Rotation = MathF.Atan2(edge.Y, edge.X) * (180f / MathF.PI),
                FontSize = item.FontSize * scale,
                Clip = clip,
            };
            return true;
        }

        private bool Project(Vector2 planePoint, in Matrix4x4 planeToWorld, out Vector2 screenPoint)
        {
            var d = Vector3.Transform(new Vector3(planePoint, 0f), planeToWorld) - view.Position;
            var z = Vector3.Dot(d, forward);
            if (z < view.NearClip)
            {
                screenPoint = default;
                return false;
            }

            var aspect = height > 0f ? width / height : 1f;
            var x = Vector3.Dot(d, right) * focal / (z * aspect);
            var y = Vector3.Dot(d, up) * focal / z;
            screenPoint = new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
            return true;
        }
    }
}
