using Engine;
using Engine.Tasks;

namespace Lumeno.Script;

/// <summary>
/// Waits on the frame loop that <see cref="GlobalCancellationToken"/> ends quietly: a cancelled wait
/// finishes at its next check as if it had run out, and the code after it goes on. Other failures
/// (a throwing predicate, an invalid duration) fail the returned task.
/// </summary>
public static class SafeTask
{
    /// <summary>
    /// Waits <paramref name="milliseconds"/> of game time (callers pass milliseconds, e.g. 2000 for
    /// two seconds); stands still while the time scale is 0.
    /// </summary>
    public static Task Delay(float milliseconds) => GameDelay(milliseconds / 1000d, nameof(milliseconds));

    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    public static Task WaitForSeconds(float seconds) => GameDelay(seconds, nameof(seconds));

    /// <summary>Resumes at the update step <paramref name="frameCount"/> frames on (0: the next update step).</summary>
    public static Task DelayFrame(int frameCount)
    {
        if (frameCount < 0)
        {
            return Task.FromException(new ArgumentOutOfRangeException(nameof(frameCount), frameCount, "A frame delay cannot be negative."));
        }

        var token = GlobalCancellationToken.Token;
        var time = CurrentEngine.Time;
        var target = time.FrameCount + frameCount;
        return CurrentEngine.Scheduler.WaitUntil(() => token.IsCancellationRequested || time.FrameCount >= target, FramePhase.Update).AsTask();
    }

    // The yields and the end-of-frame wait end at their first check anyway, so a cancellation cannot
    // end them sooner: they need no token.

    /// <summary>Resumes at the end of the current frame.</summary>
    public static Task WaitForEndOfFrame() => CurrentEngine.Scheduler.Yield(FramePhase.EndOfFrame).AsTask();

    /// <summary>Resumes at the first update step where <paramref name="predicate"/> holds.</summary>
    public static Task WaitUntil(Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var token = GlobalCancellationToken.Token;
        return CurrentEngine.Scheduler.WaitUntil(() => token.IsCancellationRequested || predicate(), FramePhase.Update).AsTask();
    }

    /// <summary>Resumes at the first update step where <paramref name="predicate"/> no longer holds.</summary>
    public static Task WaitWhile(Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var token = GlobalCancellationToken.Token;
        return CurrentEngine.Scheduler.WaitUntil(() => token.IsCancellationRequested || !predicate(), FramePhase.Update).AsTask();
    }

    /// <summary>Resumes at the next update step.</summary>
    public static Task Yield() => CurrentEngine.Scheduler.Yield(FramePhase.Update).AsTask();

    /// <summary>Resumes the next time <paramref name="timing"/> comes.</summary>
    public static Task Yield(FramePhase timing) => CurrentEngine.Scheduler.Yield(timing).AsTask();

    /// <summary>Resumes at the update step of the next frame.</summary>
    public static Task NextFrame() => DelayFrame(1);

#pragma warning disable RS0030 // SafeTask is the static awaitable API the game names; it waits on the engine of the awaiting flow
    private static GameEngine CurrentEngine => GameEngine.Current ?? throw new InvalidOperationException("No engine is current on this flow.");
#pragma warning restore RS0030

    private static Task GameDelay(double seconds, string parameter)
    {
        if (double.IsNaN(seconds) || seconds < 0)
        {
            return Task.FromException(new ArgumentOutOfRangeException(parameter, seconds, "A delay needs a duration of zero or more."));
        }

        var token = GlobalCancellationToken.Token;
        var time = CurrentEngine.Time;
        var until = time.Time + seconds;

        // As the engine's own delays: checked from the next frame on, against scaled game time.
        var firstFrame = time.FrameCount + 1;
        return CurrentEngine.Scheduler.WaitUntil(
            () => token.IsCancellationRequested || (time.FrameCount >= firstFrame && time.Time >= until),
            FramePhase.Update).AsTask();
    }
}
