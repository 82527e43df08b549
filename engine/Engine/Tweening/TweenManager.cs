using System.Numerics;
using Engine.Systems;

namespace Engine.Tweening;

/// <summary>
/// Plays the tweens of one engine, once per frame after the frame hooks and the game's ticks: game-time tweens by the
/// scaled delta (frozen at time scale 0), unscaled ones by the real delta.
/// </summary>
public sealed class TweenManager
{
    private readonly GameEngine engine;
    private readonly List<Tween> tweens = [];
    private bool anyEnded;

    internal TweenManager(GameEngine engine)
    {
        this.engine = engine;
        engine.AddSystem(new FrameStep("tweens", SystemStage.Update, FrameOrder.Tweens, Update));
    }

    /// <summary>Tweens playing or waiting, sequences counted once.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in tweens)
            {
                if (!tween.IsKilled && !tween.IsNested)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The tweens of <paramref name="engine"/>, made on first use.</summary>
    public static TweenManager Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.TweenModule.Tweens;
    }

    /// <summary>The manager of the target's engine, else of the current one.</summary>
    public static TweenManager For(object? target)
    {
#pragma warning disable RS0030 // a tween on a plain value has no owner to name its engine
        var engine = (target as Component)?.Engine ?? (target as SceneObject)?.Scene?.Engine ?? GameEngine.Current
            ?? throw new InvalidOperationException("Tweens need a running engine.");
#pragma warning restore RS0030
        return Of(engine);
    }

    /// <summary>Animates a value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public ValueTween<float> Value(float from, float to, float duration, Action<float> setter) =>
        Add(new ValueTween<float>(null, setter, from, to, duration, static (a, b, t) => a + ((b - a) * t)));

    /// <summary>Animates whatever <paramref name="getter"/> reads (when the tween starts) to <paramref name="to"/>.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new ValueTween<float>(getter, setter, default, to, duration, static (a, b, t) => a + ((b - a) * t)));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, default, to, duration, static (a, b, t) => a + ((b - a) * t)));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, default, to, duration, static (a, b, t) => a + ((b - a) * t)));

    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        Add(new ValueTween<Quaternion>(getter, setter, default, to, duration, static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t))));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Add(new ValueTween<Color>(getter, setter, default, to, duration, static (a, b, t) => new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t))));

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsKilled && !tween.IsNested && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
                anyEnded = true;
            }
        }

        return killed;
    }

    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            if (!tweens[i].IsNested)
            {
                tweens[i].Kill(complete);
            }
        }

        anyEnded = true;
    }

    public bool IsTweening(object target)
    {
        foreach (var tween in tweens)
        {
            if (!tween.IsKilled && !tween.IsNested && ReferenceEquals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal T Add<T>(T tween)
        where T : Tween
    {
        tween.CreatedFrame = engine.Time.FrameCount;
        tweens.Add(tween);
        return tween;
    }

    private void Update()
    {
        var time = engine.Time;
        var frame = time.FrameCount;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;

        // Tweens added by callbacks during this pass wait for the next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.IsNested)
            {
                anyEnded = true;
                continue;
            }

            if (tween.CreatedFrame == frame)
            {
                continue;
            }

            if (tween.Advance(tween.IsUnscaled ? unscaled : scaled))
            {
                anyEnded = true;
            }
        }

        if (anyEnded)
        {
            tweens.RemoveAll(static t => t.IsKilled || t.IsNested);
            anyEnded = false;
        }
    }
}
