using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves to a point in one or more hops: the straight way from the start, plus a parabola of
/// height <see cref="Power"/> per hop along world up. Its ease is linear unless set, so each hop
/// is a thrown arc in time.
/// </summary>
public sealed class JumpTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 given;
    private Vector3 start;
    private bool relative;
    private bool startedHere;

    internal JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float power, int jumps, float duration)
        : base(duration)
    {
        if (!float.IsFinite(power))
        {
            throw new ArgumentOutOfRangeException(nameof(power), power, "A jump's power must be a number.");
        }

        this.getter = getter;
        this.setter = setter;
        given = to;
        To = to;
        Power = power;
        Jumps = Math.Max(1, jumps);
        Ease = Ease.Linear;
    }

    public Vector3 To { get; private set; }

    /// <summary>Height of each hop above the straight way.</summary>
    public float Power { get; }

    public int Jumps { get; }

    /// <summary>True: the end is the start plus the given offset.</summary>
    public JumpTween SetRelative(bool relative = true)
    {
        this.relative = relative;
        if (startedHere)
        {
            To = relative ? start + given : given;
        }

        return this;
    }

    private protected override void Startup()
    {
        startedHere = true;
        start = getter();
        To = relative ? start + given : given;
    }

    private protected override void Apply(float progress)
    {
        var eased = Eased(progress);
        var hop = eased * Jumps;
        var phase = hop - MathF.Floor(hop);
        if (eased >= 1f || eased <= 0f)
        {
            phase = 0f;
        }

        setter(Vector3.Lerp(start, To, eased) + new Vector3(0f, Power * 4f * phase * (1f - phase), 0f));
    }
}
