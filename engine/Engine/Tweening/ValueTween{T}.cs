using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A tween of one value, read from a getter when it starts (unless a start was given) and written
/// through a setter. Relative: the end is the start plus the given value (rotations turn by it).
/// From: the given value is the start and the current value the end; the value jumps there at once.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private static readonly Func<T, T, T>? Combine = MakeCombine();

    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> interpolate;
    private readonly T given;
    private T from;
    private Func<T>? endAtStart;
    private bool relative;
    private bool isFrom;
    private bool startedHere;

    internal ValueTween(Func<T>? getter, Action<T> setter, T from, T to, float duration, Func<T, T, float, T> interpolate)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.interpolate = interpolate;
        this.from = from;
        given = to;
        To = to;
    }

    /// <summary>The end value (for relative and from-tweens, once it is known).</summary>
    public T To { get; private set; }

    /// <summary>The start value (read when the tween starts, unless given or set by <see cref="From"/>).</summary>
    public T StartValue => from;

    public bool IsRelative => relative;

    public bool IsFrom => isFrom;

    /// <summary>True: the given value is an offset from the start (or, for a from-tween, from the end).</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        if (Combine is null)
        {
            throw new NotSupportedException($"A tween of {typeof(T).Name} cannot be relative.");
        }

        this.relative = relative;
        if (isFrom)
        {
            from = relative ? Combine(To, given) : given;
            setter(from);
        }
        else if (startedHere)
        {
            To = relative ? Combine(from, given) : given;
        }

        return this;
    }

    /// <summary>Plays from the given value to the value there is now, and sets the given value at once.</summary>
    public ValueTween<T> From()
    {
        if (getter is null)
        {
            throw new InvalidOperationException("A tween between two given values has no current value to go back to.");
        }

        isFrom = true;
        To = getter();
        from = relative && Combine is not null ? Combine(To, given) : given;
        setter(from);
        return this;
    }

    /// <summary>The end is worked out when the tween starts (a look-at turns to where the point is then).</summary>
    internal ValueTween<T> EndAtStart(Func<T> end)
    {
        endAtStart = end;
        return this;
    }

    private protected override void Startup()
    {
        startedHere = true;
        if (isFrom)
        {
            return;
        }

        if (getter is not null)
        {
            from = getter();
        }

        if (endAtStart is not null)
        {
            To = endAtStart();
            return;
        }

        if (relative && Combine is not null)
        {
            To = Combine(from, given);
        }
    }

    private protected override void Apply(float progress) => setter(interpolate(from, To, Eased(progress)));

    private static Func<T, T, T>? MakeCombine()
    {
        object? combine = typeof(T) switch
        {
            var t when t == typeof(float) => (Func<float, float, float>)(static (a, b) => a + b),
            var t when t == typeof(Vector2) => (Func<Vector2, Vector2, Vector2>)(static (a, b) => a + b),
            var t when t == typeof(Vector3) => (Func<Vector3, Vector3, Vector3>)(static (a, b) => a + b),
            var t when t == typeof(Quaternion) => (Func<Quaternion, Quaternion, Quaternion>)(static (a, b) => Quaternion.Normalize(Quaternion.Concatenate(a, b))),
            var t when t == typeof(Color) => (Func<Color, Color, Color>)(static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A)),
            _ => null,
        };
        return combine as Func<T, T, T>;
    }
}
