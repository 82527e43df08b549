using Engine;
using Engine.Animation;
using Engine.Tasks;

namespace Lumeno.Script.Gameplay.Bot.Anim;

/// <summary>
/// The animation component of every animated character and item: fires triggers named by the text
/// of animation enumeration values, sets parameters and waits for the end of the current animation.
/// The same trigger is not fired twice in a row unless asked to, or the state was reset in between.
/// </summary>
public class Animbase : Behaviour
{
    /// <summary>The last trigger fired through <see cref="ChangeAnim"/>; empty after a reset.</summary>
    public string animState = string.Empty;

    /// <summary>Replaced on start by the first animator of the object or its children, inactive ones included.</summary>
    public Animator? animator;

    /// <summary>The base controller remembered by <see cref="AssignAnimator"/>.</summary>
    public RuntimeAnimatorController? animatorController;

    private readonly Stack<EndOfAnimationWait> endWaits = new();

    public string AnimState => animState;

    public Animator? Animator
    {
        get => animator;
        set => animator = value;
    }

    public void ChangeAnim(string state, bool ignorePreviousState)
    {
        ArgumentNullException.ThrowIfNull(state);
        if ((!ignorePreviousState && animState == state) || animator is null)
        {
            return;
        }

        animState = state;
        if (state.Length > 0)
        {
            // Clears a firing still pending, so the trigger counts once.
            animator.ResetTrigger(state);
        }

        animator.SetTrigger(state);
    }

    public void SetFloat(string key, float value) => animator?.SetFloat(key, value);

    public void SetBool(string key, bool value) => animator?.SetBool(key, value);

    /// <summary>
    /// Completes when the current animation has ended, <paramref name="timeEndOffset"/> seconds early
    /// (negative) or late (positive), in game time; at once without an animator.
    /// </summary>
    public async Task WaitForEndOfAnimation(float timeEndOffset)
    {
        if (animator is null)
        {
            return;
        }

        var engine = Engine ?? throw new InvalidOperationException(SceneObject.Name + " is not in a live scene.");

        // Bots wait for their animations all the time: the waits' conditions are pooled, not captured anew.
        var wait = endWaits.Count > 0 ? endWaits.Pop() : new EndOfAnimationWait();
        try
        {
            // After the late hooks, so a trigger set this frame has been taken up.
            await engine.Scheduler.Yield(FramePhase.LateUpdate);
            wait.Animator = animator;
            wait.Token = GlobalCancellationToken.Token;
            await engine.Scheduler.WaitUntil(wait.TransitionOver);
            var seconds = MathF.Max(GetCurrentAnimationDuration() + timeEndOffset, 0f);
            if (float.IsNaN(seconds))
            {
                throw new InvalidOperationException(SceneObject.Name + "'s animation has no length.");
            }

            // As a delay: checked from the next frame on, against scaled game time.
            wait.Time = engine.Time;
            wait.FirstFrame = engine.Time.FrameCount + 1;
            wait.Until = engine.Time.Time + seconds;
            wait.Token = GlobalCancellationToken.Token;
            await engine.Scheduler.WaitUntil(wait.Elapsed);
        }
        finally
        {
            wait.Animator = null;
            wait.Time = null;
            endWaits.Push(wait);
        }
    }

    /// <summary>Speed times length of the current state of the first layer; 0 without an animator or controller.</summary>
    public float GetCurrentAnimationDuration()
    {
        if (animator is not { HasController: true })
        {
            return 0f;
        }

        var info = animator.GetCurrentAnimatorStateInfo(0);
        return info.Speed * info.Length;
    }

    public void EnableAnim() => RequireAnimator().Enabled = true;

    public void DisableAnim() => RequireAnimator().Enabled = false;

    public void AssignAnimator(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        animator = anim;
        animatorController = anim.Controller;
    }

    public void TemporaryOverrideAnimator(RuntimeAnimatorController controller)
    {
        if (animator is not null)
        {
            animator.Controller = controller;
        }
    }

    public void ResetToBaseAnimatorController()
    {
        if (animator is not null && animatorController is not null)
        {
            animator.Controller = animatorController;
            ResetAnimState();
        }
    }

    public void ResetAnimState() => animState = string.Empty;

    /// <summary>Fires the last trigger again.</summary>
    public void ResetAnim()
    {
        if (animState.Length == 0)
        {
            return;
        }

        ChangeAnim(animState, false);
        animator?.SetTrigger(animState);
    }

    /// <summary>
    /// True when the character has its own clip for the animation whose default clip is
    /// <paramref name="defaultClipName"/>: no override controller, an empty one, or one that does
    /// not list the default clip.
    /// </summary>
    public bool HasClipInOverride(string defaultClipName)
    {
        if (animator?.Controller is not AnimatorOverrideController overrideController)
        {
            return true;
        }

        var clips = overrideController.AnimationClips;
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == defaultClipName)
            {
                return false;
            }
        }

        return true;
    }

    protected override void Start() => animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnDisable() => animState = string.Empty;

    private static bool IsInTransition(Animator animator) =>
        animator.IsAlive && animator.HasController && animator.IsInTransition(0);

    // A wait ends early, as the game's other waits do, when the game cancels its running work.
    private sealed class EndOfAnimationWait
    {
        public Animator? Animator;
        public GameTime? Time;
        public long FirstFrame;
        public double Until;
        public CancellationToken Token;

        public EndOfAnimationWait()
        {
            TransitionOver = () => Token.IsCancellationRequested || Animator is not { } current || !IsInTransition(current);
            Elapsed = () => Token.IsCancellationRequested || Time is not { } time || (time.FrameCount >= FirstFrame && time.Time >= Until);
        }

        public Func<bool> TransitionOver { get; }

        public Func<bool> Elapsed { get; }
    }

    private Animator RequireAnimator() => animator ?? throw new InvalidOperationException($"{SceneObject.Name} has no animator.");
}
