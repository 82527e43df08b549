using System.Runtime.CompilerServices;
using Engine.Logging;

namespace Engine.Tweening;

/// <summary>
/// A value animated over time. A tween starts in the frame after it was made (its start value is
/// read when its delay has run out), runs on game time unless set to unscaled time, and ends by
/// completing (on-complete, then on-kill) or by being killed (on-kill only); each callback runs at
/// most once. A tween whose target object was destroyed ends quietly: it is killed without
/// completing. Awaiting a tween waits until it has ended either way.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;
    private Action? onKill;
    private TaskCompletionSource? ended;
    private float time;
    private bool started;

    private protected Tween(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a number of seconds, not negative.");
        }

        Duration = duration;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>Loops to play; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True when the tween runs on unscaled time (it keeps going while the game is paused).</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>What the tween animates; kill-by-target and the destroyed-target check use it.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => time;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    public bool IsActive => !IsKilled;

    public bool IsPlaying => !IsKilled && !IsPaused;

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    internal bool IsKilled { get; private set; }

    internal bool IsNested { get; set; }

    internal long CreatedFrame { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) && seconds >= 0f ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a number of seconds, not negative.");
        return this;
    }

    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : Math.Max(-1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>True: run on unscaled time, so the tween plays while the time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    public Tween OnKill(Action? callback)
    {
        onKill = callback;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Ends the tween where it is (on-kill), or first jumps to its end (on-complete, then on-kill).</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        if (complete && !IsComplete && Loops >= 0)
        {
            GoTo(FullDuration);
            if (IsKilled)
            {
                return;
            }
        }

        End();
    }

    /// <summary>Jumps to the end: on-complete, then on-kill.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>A task that finishes when the tween has ended, completed or killed.</summary>
    public Task AsTask()
    {
        if (ended is null)
        {
            ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            if (IsKilled)
            {
                ended.TrySetResult();
            }
        }

        return ended.Task;
    }

    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    /// <summary>Advances by <paramref name="delta"/> seconds; true once the tween has ended.</summary>
    internal bool Advance(float delta)
    {
        if (IsKilled)
        {
            return true;
        }

        if (IsTargetGone())
        {
            End();
            return true;
        }

        if (IsPaused)
        {
            return false;
        }

        GoTo(time + delta);
        return IsKilled;
    }

    /// <summary>Plays to <paramref name="position"/> seconds from the start (delay included).</summary>
    internal void GoTo(float position)
    {
        if (IsKilled)
        {
            return;
        }

        position = MathF.Max(0f, position);
        var full = FullDuration;
        if (position > full)
        {
            position = full;
        }

        if (IsNested && position < time)
        {
            // A looping sequence went round: play this one again.
            IsComplete = false;
        }

        time = position;
        if (position < Delay)
        {
            return;
        }

        try
        {
            if (!started)
            {
                started = true;
                Startup();
            }

            var local = position - Delay;
            float progress;
            var loop = 0;
            if (Duration <= 0f)
            {
                progress = 1f;
                loop = Math.Max(0, Loops - 1);
            }
            else
            {
                loop = (int)(local / Duration);
                progress = (local - (loop * Duration)) / Duration;
                if (Loops > 0 && loop >= Loops)
                {
                    loop = Loops - 1;
                    progress = 1f;
                }
            }

            if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            {
                progress = 1f - progress;
            }

            Apply(progress);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            End();
            return;
        }

        if (position >= full && !IsComplete)
        {
            IsComplete = true;
            Invoke(onComplete);
            if (!IsNested)
            {
                End();
            }
        }
    }

    /// <summary>Reads start values; called once, when the delay has run out.</summary>
    private protected abstract void Startup();

    /// <summary>Sets the animated value for <paramref name="progress"/> (0..1 through one loop, before easing).</summary>
    private protected abstract void Apply(float progress);

    private protected virtual void OnEnded()
    {
    }

    private protected float Eased(float progress) => EaseCurves.Evaluate(Ease, progress);

    private bool IsTargetGone() => Target switch
    {
        Component component => !component.IsAlive,
        SceneObject sceneObject => !sceneObject.IsAlive,
        _ => false,
    };

    private void End()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        OnEnded();
        Invoke(onKill);
        ended?.TrySetResult();
    }

    private static void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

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
