using Engine.Input;

namespace Engine.Raylib;

public sealed class WindowHostOptions
{
    public string Title { get; init; } = "Game";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Stop after this many frames (then quit cleanly); null runs until closed.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>
    /// Checked before each frame: once it holds, that frame is the last (and the one captured).
    /// Lets a scripted run end on a state it reaches in real time rather than on a frame count.
    /// </summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>Write the last frame drawn to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Play sound on the audio device when there is one; without, sources keep time silently.</summary>
    public bool EnableAudio { get; init; } = true;

    /// <summary>Input to play instead of the window's devices (scripted demos and window tests); null reads the devices.</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>Frames a second the window is held to in place of the engine's target; 0 or less uncapped, null the engine's.</summary>
    public int? FrameRate { get; init; }

    /// <summary>
    /// Seconds of game time each frame steps, whatever time it took; null steps the real time passed.
    /// Scripted runs use it so that what they see after a number of frames does not depend on how
    /// fast the machine draws them.
    /// </summary>
    public double? FixedStep { get; init; }

    /// <summary>
    /// Multisampled anti-aliasing (4x). On software GL it is most of a frame's fill cost, so it
    /// can be turned off there.
    /// </summary>
    public bool Msaa { get; init; } = true;

    /// <summary>How long quitting may wait for pending work (saves) before the window closes anyway.</summary>
    public TimeSpan QuitTimeout { get; init; } = TimeSpan.FromSeconds(10);
}
