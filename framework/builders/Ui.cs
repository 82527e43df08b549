using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;

namespace Tekvel.Builders;

/// <summary>
/// Builds UI in code: canvases, rectangles placed or stretched, images, texts and buttons. Each
/// call returns what it made, so a screen reads top-down and keeps what it needs.
/// </summary>
public static class Ui
{
    /// <summary>The screen size the game's canvases are laid out for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>A screen-space canvas as a root of <paramref name="scene"/>.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0, Vector2? referenceResolution = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return AddCanvas(scene.CreateObject(name), sortingOrder, referenceResolution);
    }

    /// <summary>A screen-space canvas under <paramref name="parent"/>.</summary>
    public static Canvas Canvas(Transform parent, string name, int sortingOrder = 0, Vector2? referenceResolution = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = new SceneObject(name, parent.SceneObject.Scene);
        holder.Transform.SetParent(parent, worldPositionStays: false);
        return AddCanvas(holder, sortingOrder, referenceResolution);
    }

    /// <summary>Makes <paramref name="holder"/> an overlay canvas that scales with the screen, halfway between width and height.</summary>
    public static Canvas AddCanvas(SceneObject holder, int sortingOrder = 0, Vector2? referenceResolution = null)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var canvas = holder.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = holder.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution ?? ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A child rectangle spanning its anchors exactly (no offsets).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return rect;
    }

    /// <summary>A child rectangle filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name) => Rect(parent, name, Vector2.Zero, Vector2.One);

    /// <summary>A child rectangle of a fixed size, anchored at one point of its parent.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>Stretches an existing rectangle over its parent.</summary>
    public static RectTransform Stretch(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return rect;
    }

    public static Image AddImage(SceneObject holder, Color color, bool raycastTarget = true)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var image = holder.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A centred text that lets touches through to what is under it unless told otherwise.</summary>
    public static Text AddText(SceneObject holder, string value, float size, Color color, bool wrap = true, bool raycastTarget = false)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var text = holder.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = wrap;
        text.RaycastTarget = raycastTarget;
        return text;
    }

    /// <summary>Makes <paramref name="rect"/> a button: an image of <paramref name="color"/> it tints, and a caption filling it.</summary>
    public static Button AddButton(RectTransform rect, string caption, Color color, float fontSize, Color? captionColor = null, string captionName = "Text")
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = AddImage(rect.SceneObject, color);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        AddText(Fill(rect, captionName).SceneObject, caption, fontSize, captionColor ?? Color.White);
        return button;
    }
}
