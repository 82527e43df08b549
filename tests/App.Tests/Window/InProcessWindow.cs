using Engine;
using Engine.Input;
using Engine.Logging;
using Engine.Raylib;
using Engine.Tasks;

namespace App.Tests.Window;

/// <summary>
/// One engine drawn in a real window inside the test process, its input played by a script. The
/// window library keeps global state, so these tests run one at a time (<see cref="UI.WindowCollection"/>).
/// </summary>
internal sealed class InProcessWindow : IDisposable
{
    /// <summary>The game time each frame of a scripted run steps.</summary>
    public const double FrameStep = 1d / 60d;

    private readonly VirtualDisplay display;
    private readonly string work;
    private readonly SynchronizationContext? previousContext;
    private WindowHost? host;

    private InProcessWindow(VirtualDisplay display)
    {
        this.display = display;
        work = Directory.CreateTempSubdirectory("window-").FullName;

        // The window opens in this process: its display must be in the native environment.
        NativeEnvironment.Set("DISPLAY", display.Name);
        Engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Engine.Context);
    }

    public GameEngine Engine { get; }

    public ScriptedInputSource Input { get; } = new();

    /// <summary>The screenshots <see cref="Capture"/> wrote in the last run, in order.</summary>
    public IReadOnlyList<string> Captured => host?.Captured ?? [];

    /// <summary>From a script step: writes the frame being stepped, once drawn, to screenshots/<paramref name="name"/>.</summary>
    public string Capture(string name)
    {
        var path = TestScreenshots.PathFor(name);
        (host ?? throw new InvalidOperationException("Frames are captured while the window runs.")).CaptureFrame(path);
        return path;
    }

    /// <summary>A window on the session's display or a private Xvfb; skips the test when there is neither.</summary>
    public static InProcessWindow Open()
    {
        var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        return new InProcessWindow(display);
    }

    /// <summary>
    /// Runs the window, ticking <paramref name="script"/> once per frame of <see cref="FrameStep"/> game time, until the script is done
    /// (that frame is the one captured) or <paramref name="maxFrames"/> ran; fails with the step reached.
    /// </summary>
    public void Run(WindowScript script, int maxFrames, string? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        using var tick = Engine.AddLoopCallback(FramePhase.Update, script.Tick);
        host = new WindowHost(Engine, new WindowHostOptions
        {
            Title = "Window test",
            MaxFrames = maxFrames,
            ScreenshotPath = screenshot,
            EnableAudio = false,
            InputSource = Input,
            StopWhen = () => script.Done,

            // Game time follows the frames, not the clock: a slow display draws the same game, later.
            FixedStep = FrameStep,
        });

        // What went wrong on this thread while the window ran, for the failure messages.
        var thread = Environment.CurrentManagedThreadId;
        var problems = new List<string>();
        void Note(LogEntry entry)
        {
            if (entry.Channel is LogChannel.Error or LogChannel.Exception && Environment.CurrentManagedThreadId == thread && problems.Count < 5)
            {
                problems.Add(entry.ToString());
            }
        }

        Log.Written += Note;
        int frames;
        try
        {
            frames = host.Run();
        }
        finally
        {
            Log.Written -= Note;
        }

        var logged = problems.Count == 0 ? string.Empty : "; logged: " + string.Join(" | ", problems);
        Assert.True(script.Done && !script.GaveUp, $"after {frames} frames the script still waits for {script.Reached}{logged}");
        if (screenshot is not null)
        {
            Assert.True(host.ScreenshotSaved, "the screenshot is written" + logged);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
        display.Dispose();
        Directory.Delete(work, recursive: true);
    }
}
