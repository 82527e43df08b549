using Engine.Input;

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

    /// <summary>Runs until the game quits or <paramref name="maxFrames"/> frames have run, then quits cleanly. Returns the frames run.</summary>
    public int Run(int? maxFrames, TimeSpan? quitTimeout = null)
    {
        engine.Input.Source ??= Input;
        var frames = 0;
        while (!engine.Application.QuitRequested && (maxFrames is not { } max || frames < max))
        {
            engine.Step(frameSeconds);
            frames++;
        }

        engine.Quit(quitTimeout ?? TimeSpan.FromSeconds(10), () => frameSeconds);
        return frames;
    }
}
