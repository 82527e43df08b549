namespace Engine.Hosting;

/// <summary>Turns an engine's frame loop without a window, on a manual clock of fixed frames.</summary>
public sealed class HeadlessHost(GameEngine engine, double frameSeconds = 1d / 60d)
{
    /// <summary>Runs until the game quits or <paramref name="maxFrames"/> frames have run, then quits cleanly. Returns the frames run.</summary>
    public int Run(int? maxFrames, TimeSpan? quitTimeout = null)
    {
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
