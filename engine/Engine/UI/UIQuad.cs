using System.Numerics;

namespace Engine.UI;

/// <summary>An element's rectangle in draw space: its top-left corner and the two edges leaving it.</summary>
internal readonly record struct UIQuad(Vector2 TopLeft, Vector2 Right, Vector2 Down)
{
    public Vector2 Size => new(Right.Length(), Down.Length());

    public float RotationDegrees => MathF.Atan2(Right.Y, Right.X) * (180f / MathF.PI);

    /// <summary>The part from (u0, v0) to (u1, v1), fractions of the width and height from the top left.</summary>
    public UIQuad Sub(float u0, float v0, float u1, float v1) =>
        new(TopLeft + (Right * u0) + (Down * v0), Right * (u1 - u0), Down * (v1 - v0));

    /// <summary>A point at <paramref name="offset"/> (units of the element along its edges; Y down) from the top left.</summary>
    public Vector2 At(Vector2 offset, Vector2 elementSize) =>
        TopLeft + (elementSize.X > 0f ? Right * (offset.X / elementSize.X) : Vector2.Zero) + (elementSize.Y > 0f ? Down * (offset.Y / elementSize.Y) : Vector2.Zero);

    public bool Contains(Vector2 point)
    {
        var d = point - TopLeft;
        var rr = Vector2.Dot(Right, Right);
        var dd = Vector2.Dot(Down, Down);
        if (rr <= 0f || dd <= 0f)
        {
            return false;
        }

        var u = Vector2.Dot(d, Right) / rr;
        var v = Vector2.Dot(d, Down) / dd;
        return u >= 0f && u <= 1f && v >= 0f && v <= 1f;
    }

    public Rect Bounds
    {
        get
        {
            var a = TopLeft;
            var b = TopLeft + Right;
            var c = TopLeft + Down;
            var d = b + Down;
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}
