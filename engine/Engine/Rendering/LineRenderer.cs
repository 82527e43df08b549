using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A line through its points, drawn as one square beam of <see cref="Width"/> per segment. Points are
/// world positions, or local to the transform when <see cref="UseWorldSpace"/> is off. Fewer than two
/// points draw nothing.
/// </summary>
public sealed class LineRenderer : Behaviour, IDrawable
{
    private Vector3[] positions = new Vector3[8];
    private int positionCount;

    public float Width { get; set; } = 0.05f;

    public Color Color { get; set; } = Color.White;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Tints the beams by its colour ("_Color") and is handed on with them; null draws <see cref="Color"/> alone.</summary>
    public Material? Material { get; set; }

    /// <summary>Where it draws among the drawables (see <see cref="RenderQueue"/>); read as it enables.</summary>
    public int Queue { get; set; } = RenderQueue.Lines;

    /// <summary>The number of points; growing it adds points at the origin, shrinking it drops the last ones.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > positions.Length)
            {
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            }

            if (value > positionCount)
            {
                Array.Clear(positions, positionCount, value - positionCount);
            }

            positionCount = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, positionCount);
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, positionCount);
        return positions[index];
    }

    /// <summary>Replaces all points, setting the count to the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>Copies the points into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        var count = Math.Min(destination.Length, positionCount);
        positions.AsSpan(0, count).CopyTo(destination);
        return count;
    }

    /// <summary>Adds this frame's beams, one box per segment of non-zero length, on the object's layer.</summary>
    public void Draw(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (positionCount < 2 || Width <= 0f)
        {
            return;
        }

        var color = Color;
        if (Material is { } material)
        {
            var tint = material.Color;
            color = new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
        }

        var toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        var from = Vector3.Transform(positions[0], toWorld);
        for (var i = 1; i < positionCount; i++)
        {
            var to = Vector3.Transform(positions[i], toWorld);
            var along = to - from;
            var length = along.Length();
            if (length > 1e-5f)
            {
                var direction = along / length;
                var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
                var rotation = Transform.LookRotation(direction, up);
                var model = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
                list.AddShape(ShapeKind.Box, new Vector3(Width, Width, length), model, color, Material, SceneObject.Layer, outline: false);
            }

            from = to;
        }
    }

    void IDrawable.Draw(DrawList list, in RenderContext context) => Draw(list);

    protected override void OnEnable() => Engine?.Rendering.Add(this);

    protected override void OnDisable() => Engine?.Rendering.Remove(this);
}
