using System.Runtime.CompilerServices;
using Engine.Logging;

namespace Engine.Tweening;

/// <summary>
/// A value animated over time. A tween starts in the frame after it was made (its start value is
/// read when its delay has run out), runs on game time unless set to unscaled time, and ends by
/// completing (on-complete, then on-kill) or by being killed (on-kill only); each callback runs at
/// most once. A tween whose target object was destroyed ends quietly: it is killed without
/// completing. Awaiting a tween waits until it has ended either way. Within one frame the
/// callbacks run in the order start, update, step complete, complete, kill. The chained setters
/// are in <see cref="TweenSettings"/>, so they keep the tween's own type.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;
    private Action? onKill;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private TaskCompletionSource? ended;
    private Component? link;
    private float time;
    private bool started;
    private bool startRaised;
    private int stepsDone;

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

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>True when the tween runs on unscaled time (it keeps going while the game is paused).</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>What the tween animates; kill-by-target and the destroyed-target check use it.</summary>
    public object? Target { get; internal set; }

    /// <summary>The component whose life the tween follows (see <see cref="TweenSettings.SetLink{T}"/>).</summary>
    public Component? Link => link;

    public LinkBehaviour LinkBehaviour { get; private set; }

    /// <summary>False: the tween stays at its end when it completes, so it can be restarted or rewound until it is killed.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => time;

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops => stepsDone;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    public bool IsActive => !IsKilled;

    public bool IsPlaying => !IsKilled && !IsPaused;

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    internal bool IsKilled { get; private set; }

    internal bool IsNested { get; set; }

    internal long CreatedFrame { get; set; }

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

    /// <summary>Jumps to the end: on-complete, then on-kill (a tween that is not auto-killed stays, complete).</summary>
    public void Complete()
    {
        if (AutoKill || IsNested)
        {
            Kill(complete: true);
        }
        else if (!IsKilled && Loops >= 0)
        {
            GoTo(FullDuration);
        }
    }

    /// <summary>
    /// Plays again from the start (with the delay unless <paramref name="includeDelay"/> is false),
    /// from the start values read the first time; on-start runs again. A tween that has ended cannot
    /// be restarted: keep one for replaying with <see cref="TweenSettings.SetAutoKill{T}"/>.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        BackToStart(includeDelay ? 0f : Delay);
        IsPaused = false;
    }

    /// <summary>Goes back to the start pose (before the delay) and pauses; <see cref="Play"/> plays it again.</summary>
    public void Rewind()
    {
        BackToStart(0f);
        IsPaused = true;
    }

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

    internal void SetCallback(TweenCallback which, Action? callback)
    {
        switch (which)
        {
            case TweenCallback.Start: onStart = callback; break;
            case TweenCallback.Update: onUpdate = callback; break;
            case TweenCallback.StepComplete: onStepComplete = callback; break;
            case TweenCallback.Complete: onComplete = callback; break;
            case TweenCallback.Kill: onKill = callback; break;
        }
    }

    internal void ChangeDelay(float seconds) =>
        Delay = float.IsFinite(seconds) && seconds >= 0f ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a number of seconds, not negative.");

    internal void ChangeLoops(int loops, LoopType loopType)
    {
        Loops = loops == 0 ? 1 : Math.Max(-1, loops);
        LoopType = loopType;
    }

    internal void ChangeLink(Component component, LinkBehaviour behaviour)
    {
        link = component ?? throw new ArgumentNullException(nameof(component));
        LinkBehaviour = Enum.IsDefined(behaviour) ? behaviour : throw new ArgumentOutOfRangeException(nameof(behaviour), behaviour, "Not a link behaviour.");
    }

    /// <summary>Advances by <paramref name="delta"/> seconds; true once the tween has ended.</summary>
    internal bool Advance(float delta)
    {
        if (IsKilled)
        {
            return true;
        }

        if (IsTargetGone() || (link is not null && !link.IsAlive))
        {
            End();
            return true;
        }

        if (link is not null && !IsLinkActive(link))
        {
            if (LinkBehaviour == LinkBehaviour.KillOnInactive)
            {
                End();
                return true;
            }

            if (LinkBehaviour == LinkBehaviour.PauseWhileInactive)
            {
                return false;
            }
        }

        if (IsPaused || IsComplete)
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
            startRaised = false;
            stepsDone = 0;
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

            if (!startRaised)
            {
                startRaised = true;
                Invoke(onStart);
                if (IsKilled)
                {
                    return;
                }
            }

            var local = position - Delay;
            float progress;
            var loop = 0;
            int steps;
            if (Duration <= 0f)
            {
                progress = 1f;
                loop = Math.Max(0, Loops - 1);
                steps = Math.Max(1, Loops);
            }
            else
            {
                var loops = Math.Min(local / Duration, int.MaxValue);
                loop = (int)loops;
                steps = loop;
                progress = (local - (loop * Duration)) / Duration;
                if (Loops > 0 && loop >= Loops)
                {
                    loop = Loops - 1;
                    steps = Loops;
                    progress = 1f;
                }
            }

            if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            {
                progress = 1f - progress;
            }

            Apply(progress);
            Invoke(onUpdate);
            if (steps < stepsDone)
            {
                stepsDone = steps;
            }

            while (stepsDone < steps && !IsKilled)
            {
                stepsDone++;
                Invoke(onStepComplete);
            }

            if (IsKilled)
            {
                return;
            }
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
            if (!IsNested && AutoKill)
            {
                End();
            }
        }
    }

    /// <summary>Back to the start of a sequence's run: no callbacks, the start pose where it has one.</summary>
    internal void RewindNested()
    {
        time = 0f;
        IsComplete = false;
        startRaised = false;
        stepsDone = 0;
        if (started)
        {
            ApplyStartPose();
        }
    }

    /// <summary>Reads start values; called once, when the delay has run out.</summary>
    private protected abstract void Startup();

    /// <summary>Sets the animated value for <paramref name="progress"/> (0..1 through one loop, before easing).</summary>
    private protected abstract void Apply(float progress);

    /// <summary>Shows the start of the first loop again, for restart and rewind.</summary>
    private protected virtual void ApplyStartPose() => Apply(0f);

    private protected virtual void OnEnded()
    {
    }

    private protected float Eased(float progress) => EaseCurves.Evaluate(Ease, progress);

    private static bool IsLinkActive(Component link) =>
        link is Behaviour behaviour ? behaviour.IsActiveAndEnabled : link.SceneObject.ActiveInHierarchy;

    private void BackToStart(float position)
    {
        if (IsKilled)
        {
            throw new InvalidOperationException("This tween has ended; a tween made with SetAutoKill(false) can be replayed until it is killed.");
        }

        if (IsNested)
        {
            throw new InvalidOperationException("A tween in a sequence is played by its sequence.");
        }

        time = 0f;
        IsComplete = false;
        startRaised = false;
        stepsDone = 0;
        if (started)
        {
            try
            {
                ApplyStartPose();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                End();
                return;
            }
        }

        if (position > 0f)
        {
            GoTo(position);
        }
    }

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
