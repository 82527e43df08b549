namespace Engine.Tweening;

/// <summary>A tween of one value, read from a getter when it starts (unless a start was given) and written through a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> interpolate;
    private T from;

    internal ValueTween(Func<T>? getter, Action<T> setter, T from, T to, float duration, Func<T, T, float, T> interpolate)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.interpolate = interpolate;
        this.from = from;
        To = to;
    }

    public T To { get; }

    public T From => from;

    private protected override void Startup()
    {
        if (getter is not null)
        {
            from = getter();
        }
    }

    private protected override void Apply(float progress) => setter(interpolate(from, To, Eased(progress)));
}
