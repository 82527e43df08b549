using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed in its parent's rectangle by anchors (fractions
/// of the parent's size), a pivot (the fraction of its own size that sits at its position), an
/// anchored position (pivot offset from the anchor point) and a size delta (size beyond the anchored
/// span). X grows to the right and Y upwards; on a screen canvas one unit is one pixel of the
/// canvas' reference layout. Values are placed at once, so a rectangle read right after a change is
/// current; layout groups and fitters drive some of them again when the canvas lays out.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 size = new(100f, 100f);
    private Vector2 placedLocal;
    private Vector2 childPivot = new(0.5f, 0.5f);
    private bool placing;

    public RectTransform()
    {
    }

    /// <summary>Creates a UI object (a scene object with a rect transform) under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var sceneObject = parent is null ? new SceneObject(name) : new SceneObject(name, parent.SceneObject.Scene);
        var rect = sceneObject.AddComponent<RectTransform>();
        if (parent is not null)
        {
            rect.SetParent(parent, worldPositionStays: false);
        }

        return rect;
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, Check(value, nameof(AnchorMin)));
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, Check(value, nameof(AnchorMax)));
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, Check(value, nameof(Pivot)));
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, Check(value, nameof(AnchoredPosition)));
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, Check(value, nameof(SizeDelta)));
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            Check(value, nameof(OffsetMin));
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Place();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            Check(value, nameof(OffsetMax));
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Place();
        }
    }

    /// <summary>The rectangle in this transform's own space; the pivot is the origin.</summary>
    public Rect Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The canvas this element is drawn on (the outermost one above it), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.Parent)
            {
                if (t is RectTransform { OwnCanvas: { } canvas })
                {
                    found = canvas;
                }
            }

            return found;
        }
    }

    internal Canvas? OwnCanvas { get; set; }

    /// <summary>Fills <paramref name="corners"/> (4) with the world corners: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>
    /// The screen area this element covers, in pixels from the top left as native views are placed:
    /// the bounds of its four corners. On a world canvas the corners are seen through
    /// <paramref name="camera"/> (the main camera when null). False when the element is on no
    /// canvas, or a world canvas has no camera or reaches behind it.
    /// </summary>
    public bool TryGetScreenRect(Camera? camera, out Rect screenRect)
    {
        screenRect = default;
        if (Canvas is not { } canvas || Engine is not { } engine)
        {
            return false;
        }

        IUIScreen screen = canvas.System?.Screen ?? engine.Screen;
        var screenSize = new Vector2(screen.Width, screen.Height);
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            camera ??= engine.Rendering.MainCamera;
            if (camera is not { IsActiveAndEnabled: true })
            {
                return false;
            }

            var view = camera.View;
            for (var i = 0; i < 4; i++)
            {
                var p = view.WorldToScreenPoint(corners[i], screenSize);
                if (p.Z < view.NearClip)
                {
                    return false;
                }

                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        else
        {
            // Screen canvases live in pixels with Y up.
            for (var i = 0; i < 4; i++)
            {
                var p = new Vector2(corners[i].X, screenSize.Y - corners[i].Y);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        screenRect = Rect.FromMinMax(min, max);
        return true;
    }

    /// <summary>The screen area of <see cref="TryGetScreenRect"/>, or an empty rectangle where there is none.</summary>
    public Rect GetScreenRect(Camera? camera = null) => TryGetScreenRect(camera, out var screenRect) ? screenRect : default;

    /// <summary>Fills <paramref name="corners"/> (4) with the corners in this transform's space, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0f);
        corners[1] = new Vector3(r.X, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.Y, 0f);
    }

    /// <summary>Sets the size along <paramref name="axis"/> (0 width, 1 height), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        CheckAxis(axis);
        Check(new Vector2(value), "size");
        var parentSize = ParentSize;
        var delta = sizeDelta;
        delta[axis] = value - (parentSize[axis] * (anchorMax[axis] - anchorMin[axis]));
        SizeDelta = delta;
    }

    /// <summary>The parent's size, or zero when the parent is not a UI rectangle.</summary>
    internal Vector2 ParentSize => Parent is RectTransform parent ? parent.size : Vector2.Zero;

    internal Vector2 ComputedSize => size;

    /// <summary>Places this rectangle along one axis as a layout group does: anchored to the parent's upper-left, at <paramref name="inset"/> from that edge.</summary>
    internal void SetInsetFromLeadingEdge(int axis, float inset, float length)
    {
        // Axis 0 measures from the left edge, axis 1 from the top edge.
        var edge = axis == 0 ? 0f : 1f;
        var aMin = anchorMin;
        var aMax = anchorMax;
        aMin[axis] = edge;
        aMax[axis] = edge;
        var delta = sizeDelta;
        delta[axis] = length;
        var position = anchoredPosition;
        position[axis] = axis == 0 ? inset + (length * pivot[axis]) : -inset - (length * (1f - pivot[axis]));
        anchorMin = aMin;
        anchorMax = aMax;
        sizeDelta = delta;
        anchoredPosition = position;
        Place();
    }

    /// <summary>Takes the place where the object already is as its anchored position.</summary>
    internal void AdoptPose()
    {
        var parent = Parent as RectTransform;
        var parentSize = parent?.size ?? Vector2.Zero;
        var parentMin = parent is null ? Vector2.Zero : -parent.pivot * parentSize;
        var low = parentMin + (anchorMin * parentSize);
        var high = parentMin + (anchorMax * parentSize);
        var local = LocalPosition;
        anchoredPosition = new Vector2(local.X, local.Y) - (low + ((high - low) * pivot));
        Place();
    }

    internal void CopyRectFrom(RectTransform source)
    {
        anchorMin = source.anchorMin;
        anchorMax = source.anchorMax;
        pivot = source.pivot;
        anchoredPosition = source.anchoredPosition;
        sizeDelta = source.sizeDelta;
        size = source.size;
        placedLocal = source.placedLocal;
    }

    /// <summary>Sets the values of a canvas' root: sized and placed by the canvas, not by a parent.</summary>
    internal void SetRoot(Vector2 rootSize, Vector3 position, float scale)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.Zero;
        sizeDelta = rootSize;
        placing = true;
        try
        {
            LocalScale = new Vector3(scale, scale, scale);
            Position = position;
        }
        finally
        {
            placing = false;
        }

        var local = LocalPosition;
        placedLocal = new Vector2(local.X, local.Y);
        anchoredPosition = placedLocal;
        Place();
    }

    internal override void OnPoseChanged()
    {
        if (placing)
        {
            return;
        }

        // A position set directly (a world move) becomes the anchored position it stands for.
        var local = LocalPosition;
        var moved = new Vector2(local.X, local.Y) - placedLocal;
        if (moved != Vector2.Zero)
        {
            anchoredPosition += moved;
            placedLocal = new Vector2(local.X, local.Y);
        }

        MarkCanvasDirty();
    }

    internal override void OnParentChanged()
    {
        Place();
        MarkCanvasDirty();
    }

    internal override void OnChildrenChanged()
    {
        Notify(dimensions: false);
        MarkCanvasDirty();
    }

    internal override void OnHierarchyActiveChanged() => MarkCanvasDirty();

    /// <summary>Tells the canvas above that something it draws or lays out changed.</summary>
    internal void MarkCanvasDirty()
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t is RectTransform { OwnCanvas: { } canvas })
            {
                canvas.MarkDirty();
            }
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Place();
    }

    /// <summary>Computes size and position from the parent's rectangle, and re-places children when the size or pivot moved.</summary>
    private void Place()
    {
        var parent = Parent as RectTransform;
        var parentSize = parent?.size ?? Vector2.Zero;
        var parentMin = parent is null ? Vector2.Zero : -parent.pivot * parentSize;
        var low = parentMin + (anchorMin * parentSize);
        var high = parentMin + (anchorMax * parentSize);
        var newSize = high - low + sizeDelta;
        var point = low + ((high - low) * pivot) + anchoredPosition;

        var local = LocalPosition;
        placedLocal = point;
        if (local.X != point.X || local.Y != point.Y)
        {
            placing = true;
            try
            {
                LocalPosition = new Vector3(point.X, point.Y, local.Z);
            }
            finally
            {
                placing = false;
            }
        }

        var resized = newSize != size;
        var reflow = resized || pivot != childPivot;
        size = newSize;
        childPivot = pivot;
        if (reflow)
        {
            var children = Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is RectTransform child)
                {
                    child.Place();
                }
            }
        }

        if (resized)
        {
            Notify(dimensions: true);
        }

        MarkCanvasDirty();
    }

    private void Notify(bool dimensions)
    {
        if (Owner is not { } owner)
        {
            return;
        }

        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIBehaviour { IsActiveAndEnabled: true } behaviour)
            {
                if (dimensions)
                {
                    behaviour.NotifyDimensionsChanged();
                }
                else
                {
                    behaviour.NotifyChildrenChanged();
                }
            }
        }
    }

    private Vector2 Check(Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentException($"{what} of the UI element \"{Owner?.Name}\" must be a finite number; got {value}.", what);
        }

        return value;
    }

    private static void CheckAxis(int axis)
    {
        if (axis is not (0 or 1))
        {
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "The axis is 0 (width) or 1 (height).");
        }
    }
}
