using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// 2D text drawn over the 3D view. <see cref="Anchor"/> is a point of the screen in 0..1 (0,0 top
/// left); <see cref="Offset"/> moves it by pixels.
/// </summary>
public sealed class ScreenText : Behaviour, IDrawable
{
    public string Text { get; set; } = string.Empty;

    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }

    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Null draws with the window's default font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>The material shared with other texts of the same look; null for the font's own.</summary>
    public Material? SharedMaterial { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Higher orders draw on top.</summary>
    public int Order { get; set; }

    /// <summary>Where it draws among the drawables (see <see cref="RenderQueue"/>); read as it enables.</summary>
    public int Queue { get; set; } = RenderQueue.Overlay;

    /// <summary>
    /// Adds this frame's command: the text placed on <paramref name="screen"/> by its anchor, offset
    /// and alignment, centred on the anchor's height, measured by <paramref name="measurer"/>.
    /// </summary>
    public void Draw(DrawList list, Screen screen, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(measurer);
        if (Text.Length == 0)
        {
            return;
        }

        var size = measurer.Measure(Text, Font, FontSize);
        var x = (Anchor.X * screen.Width) + Offset.X;
        var y = (Anchor.Y * screen.Height) + Offset.Y - (size.Y / 2f);
        x -= Alignment switch
        {
            TextAlignment.Center => size.X / 2f,
            TextAlignment.Right => size.X,
            _ => 0f,
        };

        list.AddText(Text, new ScreenRect(x, y, size.X, size.Y), Font, FontSize, Color, Order);
    }

    void IDrawable.Draw(DrawList list, in RenderContext context) => Draw(list, context.Screen, context.TextMeasurer);

    protected override void OnEnable() => Engine?.Rendering.Add(this);

    protected override void OnDisable() => Engine?.Rendering.Remove(this);
}
