namespace Engine.Tweening;

/// <summary>
/// The chained setters of every tween. They are generic in the tween's own type, so
/// <c>transform.TweenJump(...).SetEase(...).OnComplete(...)</c> is still the jump tween.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ChangeDelay(seconds);
        return tween;
    }

    /// <summary>Loops to play (-1 for ever, 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ChangeLoops(loops, loopType);
        return tween;
    }

    /// <summary>True: run on unscaled time, so the tween plays while the time scale is 0.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Target = target;
        return tween;
    }

    /// <summary>
    /// Ties the tween to <paramref name="component"/>'s life: killed (on-kill, no on-complete) once
    /// it is destroyed, and paused, killed or left playing while it is inactive.
    /// </summary>
    public static T SetLink<T>(this T tween, Component component, LinkBehaviour behaviour = LinkBehaviour.PauseWhileInactive)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ChangeLink(component, behaviour);
        return tween;
    }

    /// <summary>False keeps the completed tween, at its end, for <see cref="Tween.Restart"/> and <see cref="Tween.Rewind"/>; kill it when done.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Runs when the tween starts playing, after its delay (again after a restart).</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween => Set(tween, TweenCallback.Start, callback);

    /// <summary>Runs every time the tween has set its value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween => Set(tween, TweenCallback.Update, callback);

    /// <summary>Runs at the end of every loop, the last one included, before on-complete.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween => Set(tween, TweenCallback.StepComplete, callback);

    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween => Set(tween, TweenCallback.Complete, callback);

    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween => Set(tween, TweenCallback.Kill, callback);

    private static T Set<T>(T tween, TweenCallback which, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetCallback(which, callback);
        return tween;
    }
}
