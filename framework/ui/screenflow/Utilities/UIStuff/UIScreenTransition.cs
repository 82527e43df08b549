using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.Timeline;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Utilities.UIStuff;

/// <summary>
/// Plays a view's intro and outro timelines and keeps the UI's touch input off while one plays,
/// so no control of any screen reacts mid-transition.
/// </summary>
public sealed class UIScreenTransition : Behaviour
{
    private bool lockInput = true;

    [RuntimeState]
    private EventSystem? eventSystem;

    [RuntimeState]
    private TaskCompletionSource? animationTask;

    /// <summary>Plays when the view opens; a player without a timeline completes at once.</summary>
    public TimelinePlayer? IntroAnimation { get; set; }

    /// <summary>Plays when the view closes; a player without a timeline completes at once.</summary>
    public TimelinePlayer? OutroAnimation { get; set; }

    /// <summary>Switches the event system off while a transition plays.</summary>
    public bool LockInput
    {
        get => lockInput;
        set => lockInput = value;
    }

    /// <summary>The time base of both players; unscaled, so transitions play while the game is paused.</summary>
    public DelayClock AnimationUpdateMode { get; set; } = DelayClock.Real;

    public Task PlayIntroAnim() => PlayAnim(IntroAnimation);

    public Task PlayOutroAnim() => PlayAnim(OutroAnimation);

    /// <summary>Stops the intro where it is, so it drives the view no more; whether one was playing.</summary>
    public bool StopIntroAnim()
    {
        if (IntroAnimation is not { } intro || intro.State == PlayState.Stopped)
        {
            return false;
        }

        intro.Stop();
        return true;
    }

    protected override void Awake()
    {
        eventSystem = Engine is { } engine ? UISystem.Of(engine)?.EventSystem : null;
        Prepare(IntroAnimation, "Intro Animation for " + Name + " is not available");
        Prepare(OutroAnimation, "Outro animation for " + Name + " is not available");
    }

    protected override void OnDestroy()
    {
        // Destroyed mid-transition (its scene unloading): whoever waits goes on, and touches come back.
        if (animationTask is { Task.IsCompleted: false })
        {
            OnAnimComplete(null);
        }
    }

    private void Prepare(TimelinePlayer? player, string missing)
    {
        if (player is null)
        {
            Log.Warning(missing);
            return;
        }

        player.TimeBase = AnimationUpdateMode;
        if (player.Asset is null)
        {
            Log.Warning(missing);
            return;
        }

        player.PlayOnEnable = false;
        player.Stopped += OnAnimComplete;
    }

    private Task PlayAnim(TimelinePlayer? player)
    {
        if (player?.Asset is null)
        {
            return Task.CompletedTask;
        }

        // One transition at a time: a second one asked for meanwhile is over at once.
        if (animationTask is { Task.IsCompleted: false })
        {
            return Task.CompletedTask;
        }

        var pending = new TaskCompletionSource();
        animationTask = pending;
        SetLookInput(false);
        player.Play();
        return pending.Task;
    }

    private void OnAnimComplete(TimelinePlayer? player)
    {
        animationTask?.TrySetResult();
        SetLookInput(true);
    }

    private void SetLookInput(bool value)
    {
        if (lockInput && eventSystem is not null)
        {
            eventSystem.Enabled = value;
        }
    }
}
