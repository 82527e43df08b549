using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A label hanging in the scene, drawn over the 3D view (nothing in the scene hides it): the text faces the screen, centred over its transform's
/// position plus <see cref="Offset"/>, and shrinks with distance as a thing of <see cref="Height"/>
/// world units would. It is not drawn behind the main camera, past its far plane, or when it would
/// be smaller than <see cref="MinimumPixelSize"/>.
/// </summary>
public sealed class WorldText : Behaviour, IDrawable
{
    public string Text { get; set; } = string.Empty;

    /// <summary>The height of a line of text in world units.</summary>
    public float Height { get; set; } = 0.25f;

    /// <summary>World-space offset from the transform's position.</summary>
    public Vector3 Offset { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Null draws with the window's default font.</summary>
    public FontAsset? Font { get; set; }

    public float MinimumPixelSize { get; set; } = 4f;

    /// <summary>Order among the 2D commands; labels usually sit under the interface.</summary>
    public int Order { get; set; } = -100;

    /// <summary>Where it draws among the drawables (see <see cref="RenderQueue"/>); read as it enables.</summary>
    public int Queue { get; set; } = RenderQueue.WorldLabels;

    /// <summary>Adds this frame's text, projected through <paramref name="camera"/>; nothing when it cannot be seen.</summary>
    public void Draw(DrawList list, in CameraView camera, Screen screen, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(measurer);
        if (Text.Length == 0)
        {
            return;
        }

        var size = new Vector2(screen.Width, screen.Height);
        var point = camera.WorldToScreenPoint(Transform.Position + Offset, size);
        if (point.Z < camera.NearClip || point.Z > camera.FarClip)
        {
            return;
        }

        var pixels = Height * screen.Height / (2f * point.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        if (pixels < MinimumPixelSize)
        {
            return;
        }

        var measured = measurer.Measure(Text, Font, pixels);
        var rect = new ScreenRect(point.X - (measured.X / 2f), point.Y - (measured.Y / 2f), measured.X, measured.Y);
        list.AddText(Text, rect, Font, pixels, Color, Order);
    }

    void IDrawable.Draw(DrawList list, in RenderContext context)
    {
        if (context.Camera is { } camera)
        {
            Draw(list, camera, context.Screen, context.TextMeasurer);
        }
    }

    protected override void OnEnable() => Engine?.Rendering.Add(this);

    protected override void OnDisable() => Engine?.Rendering.Remove(this);
}
