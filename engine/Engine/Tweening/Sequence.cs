using Engine.Logging;

namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks on one timeline: appended one after the other, joined to the last one,
/// or inserted at a time. A tween in a sequence is played by it, not on its own; each starts (and
/// reads its start value) when the sequence reaches it. Sequences run linear time.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> items = [];
    private readonly List<(float Time, Action Callback)> callbacks = [];
    private float cursor;
    private float lastStart;
    private float lastLocal = -1f;

    internal Sequence()
        : base(0f) => Ease = Ease.Linear;

    public int Count => items.Count;

    public Sequence Append(Tween tween)
    {
        lastStart = cursor;
        Insert(cursor, tween);
        cursor = lastStart + tween.FullDuration;
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.IsNested)
        {
            throw new InvalidOperationException("A tween can be in one sequence only, and a sequence not in itself.");
        }

        if (float.IsInfinity(tween.FullDuration))
        {
            throw new InvalidOperationException("A tween that loops for ever cannot be part of a sequence.");
        }

        tween.IsNested = true;
        items.Add((MathF.Max(0f, at), tween));
        Duration = MathF.Max(Duration, MathF.Max(0f, at) + tween.FullDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        cursor += MathF.Max(0f, seconds);
        Duration = MathF.Max(Duration, cursor);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(cursor, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks.Add((MathF.Max(0f, at), callback));
        Duration = MathF.Max(Duration, at);
        return this;
    }

    private protected override void Startup()
    {
    }

    private protected override void Apply(float progress)
    {
        var local = progress * Duration;
        if (local < lastLocal)
        {
            lastLocal = -1f;
        }

        for (var i = 0; i < items.Count; i++)
        {
            var (start, tween) = items[i];
            if (local >= start)
            {
                tween.GoTo(local - start);
            }
        }

        for (var i = 0; i < callbacks.Count; i++)
        {
            var (at, callback) = callbacks[i];
            if (at > lastLocal && at <= local)
            {
                try
                {
                    callback();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }

        lastLocal = local;
    }

    private protected override void ApplyStartPose()
    {
        // Last to first, so where two parts animate the same value the earliest start pose wins.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            items[i].Tween.RewindNested();
        }

        lastLocal = -1f;
    }

    private protected override void OnEnded()
    {
        for (var i = 0; i < items.Count; i++)
        {
            var tween = items[i].Tween;
            tween.IsNested = false;
            tween.Kill();
        }
    }
}
