using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Shakes a transform's local position or rotation around where it was when the shake started and
/// ends back there. The shake is a run of points, <see cref="Vibrato"/> per second: each leaves
/// roughly opposite the last one, turned by up to <see cref="Randomness"/> degrees, scaled by the
/// strength per axis (units, or degrees for rotation) and, with fade-out, shrinking to nothing.
/// The points are drawn when it starts from the random source current when it was made, so a
/// seeded source gives the same shake. Its ease is linear unless set.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Transform transform;
    private readonly bool rotation;
    private readonly IRandomSource random;
    private readonly Vector3[] points;
    private Vector3 startPosition;
    private Quaternion startRotation;

    internal ShakeTween(Transform transform, bool rotation, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut, IRandomSource random)
        : base(duration)
    {
        if (!float.IsFinite(strength.X) || !float.IsFinite(strength.Y) || !float.IsFinite(strength.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(strength), strength, "A shake's strength must be numbers.");
        }

        this.transform = transform;
        this.rotation = rotation;
        this.random = random;
        Strength = strength;
        Vibrato = Math.Max(1, vibrato);
        Randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        Snapping = snapping;
        FadeOut = fadeOut;
        points = new Vector3[Math.Max(2, (int)MathF.Round(Vibrato * duration))];
        Ease = Ease.Linear;
    }

    public Vector3 Strength { get; }

    /// <summary>Shake points per second.</summary>
    public int Vibrato { get; }

    /// <summary>How far, in degrees (0 to 180), each point may turn away from straight back.</summary>
    public float Randomness { get; }

    /// <summary>True: the offset from the start is always whole units (or degrees).</summary>
    public bool Snapping { get; }

    public bool FadeOut { get; }

    private protected override void Startup()
    {
        startPosition = transform.LocalPosition;
        startRotation = transform.LocalRotation;
        var mask = new Vector3(Strength.X != 0f ? 1f : 0f, Strength.Y != 0f ? 1f : 0f, Strength.Z != 0f ? 1f : 0f);
        var direction = RandomDirection();
        var last = points.Length - 1;
        for (var i = 0; i < last && mask != Vector3.Zero; i++)
        {
            if (i > 0)
            {
                direction = Turn(-direction, random.Range(-Randomness, Randomness));
            }

            var along = direction * mask;
            along = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.Normalize(-Sign(points[Math.Max(0, i - 1)]) * mask);
            var offset = along * Strength * (FadeOut ? 1f - ((float)i / last) : 1f);
            points[i] = offset;
        }

        points[last] = Vector3.Zero;
    }

    private protected override void Apply(float progress)
    {
        var at = Math.Clamp(Eased(progress), 0f, 1f) * points.Length;
        var index = Math.Min((int)at, points.Length - 1);
        var from = index == 0 ? Vector3.Zero : points[index - 1];
        var offset = progress >= 1f ? Vector3.Zero : Vector3.Lerp(from, points[index], Math.Min(1f, at - index));
        if (Snapping)
        {
            offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        }

        if (rotation)
        {
            transform.LocalRotation = startRotation * TweenExtensions.Euler(offset);
        }
        else
        {
            transform.LocalPosition = startPosition + offset;
        }
    }

    private static Vector3 Sign(Vector3 v) => new(v.X < 0f ? -1f : 1f, v.Y < 0f ? -1f : 1f, v.Z < 0f ? -1f : 1f);

    private Vector3 RandomDirection()
    {
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }

    private Vector3 Turn(Vector3 direction, float degrees)
    {
        var axis = Vector3.Cross(direction, RandomDirection());
        if (axis.LengthSquared() < 1e-8f)
        {
            axis = Vector3.Cross(direction, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-8f)
            {
                axis = Vector3.UnitX;
            }
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        return Vector3.Normalize(Vector3.Transform(direction, turn));
    }
}
