using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the screen (sized by its <see cref="CanvasScaler"/>
/// when it has one); a world canvas is a panel in the 3D world whose root rect is sized by hand.
/// Canvases are drawn in <see cref="SortingOrder"/>, higher on top; a canvas inside another one is
/// drawn as part of it. When anything below changes, the canvas lays out and rebuilds its draw
/// items once, at the end of the frame.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private int sortingOrder;
    private UIDrawItem[] items = new UIDrawItem[16];
    private GraphicEntry[] entries = new GraphicEntry[16];
    private ScreenDrawCommand[] commands = [];
    private int commandsRebuild = -1;
    private int commandsOrder;
    private int commandsCount;
    private Vector3 appliedScreen = new(-1f);
    private RectTransform? rect;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            InvalidateScreen();
        }
    }

    /// <summary>Higher orders draw over lower ones and get the pointer first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit (1 for world canvases).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => rect ??= SceneObject.Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The UI system drawing this canvas, once it is enabled under one.</summary>
    public UISystem? System => Engine is { } engine ? CanvasRegistry.For(engine).System : null;

    /// <summary>False for a canvas placed inside another canvas: the outer one lays it out and draws it.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = RectTransform.Parent; t is not null; t = t.Parent)
            {
                if (t is RectTransform { OwnCanvas: { IsActiveAndEnabled: true } })
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal bool Dirty { get; private set; } = true;

    /// <summary>True while the canvas lays itself out; changes made then do not ask for another layout.</summary>
    public bool IsRebuilding { get; private set; }

    internal int ItemCount { get; private set; }

    /// <summary>Layouts done so far; a frame where nothing changed adds none.</summary>
    internal int RebuildCount { get; private set; }

    internal int EntryCount { get; private set; }

    internal ReadOnlySpan<UIDrawItem> Items => items.AsSpan(0, ItemCount);

    internal ReadOnlySpan<GraphicEntry> Entries => entries.AsSpan(0, EntryCount);

    /// <summary>Canvas plane (draw space, Y down) to world, for world canvases.</summary>
    internal Matrix4x4 PlaneToWorld => Matrix4x4.CreateScale(1f, -1f, 1f) * RectTransform.LocalToWorldMatrix;

    internal void MarkDirty()
    {
        if (!IsRebuilding)
        {
            Dirty = true;
        }
    }

    internal void InvalidateScreen()
    {
        appliedScreen = new Vector3(-1f);
        Dirty = true;
    }

    protected override void Awake()
    {
        RectTransform.OwnCanvas = this;
        Dirty = true;
    }

    protected override void OnEnable()
    {
        RectTransform.OwnCanvas = this;
        Dirty = true;
        if (Engine is { } engine)
        {
            var registry = CanvasRegistry.For(engine);
            registry.Add(this);

            // Fitted at once, so rectangles read before the first frame are the real ones.
            if (registry.System is { } system)
            {
                ApplyScreen(system.Screen.Width, system.Screen.Height);
            }
        }
    }

    protected override void OnDisable()
    {
        if (Engine is { } engine)
        {
            CanvasRegistry.For(engine).Remove(this);
        }
    }

    protected override void OnDestroy()
    {
        if (rect is not null && rect.OwnCanvas == this)
        {
            rect.OwnCanvas = null;
        }
    }

    protected override void OnCloned(Component original, CloneMap map)
    {
        base.OnCloned(original, map);
        items = new UIDrawItem[16];
        entries = new GraphicEntry[16];
        commands = [];
        commandsRebuild = -1;
        commandsCount = 0;
        ItemCount = 0;
        EntryCount = 0;
        rect = null;
        appliedScreen = new Vector3(-1f);
        Dirty = true;
    }

    /// <summary>Fits a screen canvas to the screen; no work when nothing changed.</summary>
    internal void ApplyScreen(int width, int height)
    {
        if (renderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsRootCanvas)
        {
            ScaleFactor = 1f;
            return;
        }

        var scaler = SceneObject.GetComponent<CanvasScaler>();
        var scale = scaler?.ComputeScale(width, height) ?? 1f;
        var key = new Vector3(width, height, scale);
        if (key == appliedScreen)
        {
            return;
        }

        appliedScreen = key;
        ScaleFactor = scale;
        var root = RectTransform;
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SetRoot(new Vector2(width / scale, height / scale), new Vector3(width * 0.5f, height * 0.5f, 0f), scale);
        Dirty = true;
    }

    /// <summary>Lays out the tree and rebuilds the draw items and hit list.</summary>
    internal void Rebuild(int screenHeight)
    {
        IsRebuilding = true;
        RebuildCount++;
        try
        {
            var root = RectTransform;
            LayoutRebuilder.Rebuild(root);
            ItemCount = 0;
            EntryCount = 0;
            var toPlane = renderMode == CanvasRenderMode.WorldSpace && Matrix4x4.Invert(root.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
            var context = new WalkContext(renderMode == CanvasRenderMode.WorldSpace, toPlane, screenHeight);
            Walk(root, context, 1f, true, true, false, default);
        }
        finally
        {
            IsRebuilding = false;
            Dirty = false;
        }
    }

    /// <summary>
    /// The items as screen commands at <paramref name="order"/>; made again only after a rebuild or
    /// a change of order, so a canvas where nothing changed hands the renderer the same commands.
    /// </summary>
    internal ScreenDrawCommand[] ScreenCommands(int order)
    {
        if (commandsRebuild == RebuildCount && commandsOrder == order)
        {
            return commands;
        }

        if (commands.Length < ItemCount)
        {
            commands = new ScreenDrawCommand[Math.Max(ItemCount, commands.Length * 2)];
        }
        else if (commandsCount > ItemCount)
        {
            // Let go of the strings and textures of items that are gone.
            Array.Clear(commands, ItemCount, commandsCount - ItemCount);
        }

        for (var i = 0; i < ItemCount; i++)
        {
            commands[i] = UISystem.ToCommand(items[i], order);
        }

        commandsRebuild = RebuildCount;
        commandsOrder = order;
        commandsCount = ItemCount;
        return commands;
    }

    internal void AddItem(in UIDrawItem item)
    {
        if (ItemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[ItemCount++] = item;
    }

    /// <summary>The topmost element under <paramref name="point"/> (draw space) first; returns how many were added.</summary>
    internal int Raycast(Vector2 point, List<UIRaycastHit> results)
    {
        var added = 0;
        for (var i = EntryCount - 1; i >= 0; i--)
        {
            ref readonly var entry = ref entries[i];
            if (!entry.Blocks || !entry.Graphic.RaycastTarget || !entry.Graphic.IsAlive)
            {
                continue;
            }

            if ((entry.Clipped && !entry.Clip.Contains(point)) || !entry.Quad.Contains(point))
            {
                continue;
            }

            results.Add(new UIRaycastHit(entry.Graphic, this, i));
            added++;
        }

        return added;
    }

    private void Walk(RectTransform node, in WalkContext context, float alpha, bool interactable, bool blocks, bool clipped, Rect clip)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        var quad = context.Quad(node);
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    if (group.IgnoreParentGroups)
                    {
                        alpha = 1f;
                        interactable = true;
                        blocks = true;
                    }

                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    blocks &= group.BlocksRaycasts;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    clip = clipped ? clip.Intersect(quad.Bounds) : quad.Bounds;
                    clipped = true;
                    break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                if (EntryCount == entries.Length)
                {
                    Array.Resize(ref entries, entries.Length * 2);
                }

                entries[EntryCount++] = new GraphicEntry(graphic, quad, blocks, interactable, clipped, clip);
                graphic.Build(this, quad, alpha, clipped, clip);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                Walk(child, context, alpha, interactable, blocks, clipped, clip);
            }
        }
    }

    private readonly struct WalkContext(bool world, Matrix4x4 toPlane, int screenHeight)
    {
        public UIQuad Quad(RectTransform node)
        {
            var r = node.Rect;
            var m = node.LocalToWorldMatrix;
            var topLeft = ToDraw(Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m));
            var topRight = ToDraw(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m));
            var bottomLeft = ToDraw(Vector3.Transform(new Vector3(r.X, r.Y, 0f), m));
            return new UIQuad(topLeft, topRight - topLeft, bottomLeft - topLeft);
        }

        private Vector2 ToDraw(Vector3 worldPoint)
        {
            if (world)
            {
                var p = Vector3.Transform(worldPoint, toPlane);
                return new Vector2(p.X, -p.Y);
            }

            return new Vector2(worldPoint.X, screenHeight - worldPoint.Y);
        }
    }
}
