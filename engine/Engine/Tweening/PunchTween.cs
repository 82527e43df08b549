using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Punches a value away from where it was and lets it spring back: <see cref="Vibrato"/>
/// oscillations that shrink to nothing by the end, the swings past the start scaled by
/// <see cref="Elasticity"/> (0: it only bounces out). Ends exactly where it started. Its ease is
/// linear unless set.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private Vector3 start;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        if (!float.IsFinite(punch.X) || !float.IsFinite(punch.Y) || !float.IsFinite(punch.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(punch), punch, "A punch must be numbers.");
        }

        this.getter = getter;
        this.setter = setter;
        Punch = punch;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        Ease = Ease.Linear;
    }

    public Vector3 Punch { get; }

    public int Vibrato { get; }

    public float Elasticity { get; }

    private protected override void Startup() => start = getter();

    private protected override void Apply(float progress)
    {
        var eased = Math.Clamp(Eased(progress), 0f, 1f);
        var wave = MathF.Sin(2f * MathF.PI * Vibrato * eased);
        if (wave < 0f)
        {
            wave *= Elasticity;
        }

        setter(eased >= 1f ? start : start + (Punch * (wave * (1f - eased))));
    }
}
