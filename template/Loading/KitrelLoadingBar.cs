using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Systems;

namespace Kitrel.Loading;

/// <summary>A horizontal progress bar drawn over the scene: a track and a fill of <see cref="Value"/> (0 to 1) of its width.</summary>
public sealed class KitrelLoadingBar : Behaviour, IEngineSystem
{
    [RuntimeState]
    private IDisposable? drawing;

    public float Value { get; set; }

    /// <summary>Centre of the bar, as a point of the screen in 0..1 (0,0 top left).</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.75f);

    /// <summary>Size in pixels.</summary>
    public Vector2 Size { get; set; } = new(640f, 28f);

    public Color TrackColor { get; set; } = new(0.2f, 0.22f, 0.28f);

    public Color FillColor { get; set; } = new(0.95f, 0.75f, 0.2f);

    public int Order { get; set; }

    SystemStage IEngineSystem.Stage => SystemStage.Render;

    void IEngineSystem.Run(GameEngine engine)
    {
        var x = (Anchor.X * engine.Screen.Width) - (Size.X / 2f);
        var y = (Anchor.Y * engine.Screen.Height) - (Size.Y / 2f);
        engine.DrawList.AddRectangle(new ScreenRect(x, y, Size.X, Size.Y), TrackColor, Order);
        var fill = Math.Clamp(Value, 0f, 1f) * Size.X;
        if (fill > 0f)
        {
            engine.DrawList.AddRectangle(new ScreenRect(x, y, fill, Size.Y), FillColor, Order + 1);
        }
    }

    protected override void OnEnable() => drawing = Engine?.AddSystem(this);

    protected override void OnDisable()
    {
        drawing?.Dispose();
        drawing = null;
    }
}
