using Engine.Input;
using Engine.Logging;

namespace Engine.Hosting;

/// <summary>
/// Turns an engine's frame loop without a window, on a manual clock of fixed frames. Input comes
/// from <see cref="Input"/> unless the engine already has a source; the screen keeps the size the
/// engine's <see cref="Screen"/> is given.
/// </summary>
public sealed class HeadlessHost(GameEngine engine, double frameSeconds = 1d / 60d)
{
    /// <summary>The scripted input the run reads: press keys, move the mouse, click.</summary>
    public ScriptedInputSource Input { get; } = new();

    /// <summary>
    /// Runs the engine's <see cref="GameEngine.WorkInFlight"/> between frames and waits for it, so a
    /// frame count reaches the same state however fast the machine runs the pool work. Work still
    /// running after <see cref="WorkWaitLimit"/> is warned about once and no longer waited for.
    /// </summary>
    public bool WaitsForWork { get; init; }

    public TimeSpan WorkWaitLimit { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Runs until the game quits or <paramref name="maxFrames"/> frames have run, then quits cleanly. Returns the frames run.</summary>
    public int Run(int? maxFrames, TimeSpan? quitTimeout = null)
    {
        engine.Input.Source ??= Input;
        var frames = 0;
        var waits = WaitsForWork;
        engine.WorkInFlight.HoldsWork = waits;
        try
        {
            while (!engine.Application.QuitRequested && (maxFrames is not { } max || frames < max))
            {
                if (waits && !engine.WorkInFlight.ReleaseAndWait(WorkWaitLimit))
                {
                    waits = false;
                    engine.WorkInFlight.HoldsWork = false;
                    Log.Warning($"Work off the frame loop was still running after {WorkWaitLimit.TotalSeconds} s at frame {frames}; the run goes on without waiting for it.");
                }

                engine.Step(frameSeconds);
                frames++;
            }
        }
        finally
        {
            // The quit's own frames wait for the saves in real time, and a failed frame must not strand held work.
            engine.WorkInFlight.HoldsWork = false;
        }

        engine.Quit(quitTimeout ?? TimeSpan.FromSeconds(10), () => frameSeconds);
        return frames;
    }
}
