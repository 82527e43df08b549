namespace App.Tests.Window;

/// <summary>
/// Steps played one per frame at most: each waits until its condition holds, then acts. A window
/// run ends when the last step has acted, so it ends on a state rather than on a frame count.
/// </summary>
internal sealed class WindowScript
{
    private readonly List<(string Label, Func<bool> Ready, Action? Act, int? Bound)> steps = [];
    private int next;
    private int waited;

    public bool Done => next == steps.Count || GaveUp;

    /// <summary>The label of the step waited on.</summary>
    public string Reached => next == steps.Count ? "nothing" : steps[next].Label;

    /// <summary>When set, a step still waiting after this many frames ends the run unfinished.</summary>
    public int? StepBound { get; init; }

    /// <summary>A step waited past <see cref="StepBound"/>; the run ended at it.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>Runs once when the script gives up, while the stuck state is still on the screen.</summary>
    public Action? OnGiveUp { get; set; }

    /// <param name="bound">Frames this step may wait, in place of <see cref="StepBound"/>.</param>
    public WindowScript Until(string label, Func<bool> ready, Action? then = null, int? bound = null)
    {
        steps.Add((label, ready, then, bound));
        return this;
    }

    /// <summary>Lets <paramref name="frames"/> frames pass (layouts settle, fades run), then acts.</summary>
    public WindowScript Wait(int frames, Action? then = null)
    {
        steps.Add(($"{frames} frames", () => waited >= frames, then, null));
        return this;
    }

    public void Tick()
    {
        if (Done)
        {
            return;
        }

        waited++;
        if (waited > (steps[next].Bound ?? StepBound))
        {
            GaveUp = true;
            OnGiveUp?.Invoke();
            return;
        }

        var (_, ready, act, _) = steps[next];
        if (ready())
        {
            act?.Invoke();
            next++;
            waited = 0;
        }
    }
}
