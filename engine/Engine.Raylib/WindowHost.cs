using System.Diagnostics;
using Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Turns an engine's frame loop in a resizable desktop window at the target frame rate. Minimising
/// the window (or losing focus after having had it) pauses the application, restoring resumes it,
/// and the close button quits: the quit notices run and pending work is waited for before the
/// window closes.
/// </summary>
public sealed class WindowHost
{
    private readonly GameEngine engine;
    private readonly WindowHostOptions options;
    private Thread? opening;
    private Opened? openedAway;
    private Exception? openingFailure;
    private RaylibRenderer? drawing;
    private string? askedCapture;
    private readonly List<string> captured = [];

    public WindowHost(GameEngine engine, WindowHostOptions? options = null)
    {
        this.engine = engine;
        this.options = options ?? new WindowHostOptions();
    }

    /// <summary>After <see cref="Run"/>: whether the screenshot asked for was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>The files <see cref="CaptureFrame"/> wrote during the last run, in order.</summary>
    public IReadOnlyList<string> Captured => captured;

    /// <summary>
    /// From inside a frame of <see cref="Run"/> (a loop callback, a component): writes the frame being
    /// stepped, once drawn, to the PNG file <paramref name="path"/>. Lets one run capture several states.
    /// </summary>
    public void CaptureFrame(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var renderer = drawing ?? throw new InvalidOperationException("A frame is captured only while the window runs.");
        askedCapture = Path.GetFullPath(path);
        renderer.CapturePath = askedCapture;
    }

    /// <summary>True when a window can be opened here (a display on Linux).</summary>
    public static bool CanOpenWindow() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Starts opening the window (and loading its font) on a thread of its own, so the caller can
    /// build the game meanwhile; <see cref="Run"/> takes the window over. Where the window's GL
    /// context cannot move between threads, this does nothing and <see cref="Run"/> opens it.
    /// Call it at most once, before <see cref="Run"/>, and make no window calls in between.
    /// </summary>
    public void BeginOpen()
    {
        if (opening is not null || !GlxContext.Supported)
        {
            return;
        }

        opening = new Thread(() =>
        {
            try
            {
                var (font, owned) = Open();

                // Drawn what was made so far, so the thread taking over starts from a finished state.
                Rlgl.DrawRenderBatchActive();
                if (GlxContext.TryRelease(out var context))
                {
                    openedAway = new Opened(font, owned, context);
                }
                else
                {
                    // Not a context that can move: closed here, opened again by the drawing thread.
                    if (owned)
                    {
                        RL.UnloadFont(font);
                    }

                    RL.CloseWindow();
                }
            }
            catch (Exception exception)
            {
                openingFailure = exception;
            }
        })
        {
            Name = "Window opening",
            IsBackground = true,
        };
        opening.Start();
    }

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached. Returns the frames run.</summary>
    public int Run()
    {
        ScreenshotSaved = false;
        captured.Clear();
        var (font, ownedFont) = TakeWindow();
        var fonts = new FontCache(font);
        var textures = new TextureCache();
        var renderer = new RaylibRenderer(fonts, textures);
        drawing = renderer;
        var previousSource = engine.Input.Source;
        var previousMeasurer = engine.TextMeasurer;
        engine.Input.Source = options.InputSource ?? new RaylibInputSource();
        engine.TextMeasurer = new RaylibTextMeasurer(fonts);
        var previousAudio = engine.Audio.Backend;
        var audio = options.EnableAudio ? RaylibAudioBackend.TryOpen() : null;
        engine.Audio.Backend = audio ?? previousAudio;
        var previousRenderer = engine.Renderer;
        engine.Renderer = renderer;
        var targetFps = int.MinValue;
        var frames = 0;
        var hadFocus = false;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        try
        {
            while (true)
            {
                var wantedFps = options.FrameRate ?? engine.Time.TargetFrameRate;
                if (wantedFps != targetFps)
                {
                    targetFps = wantedFps;
                    RL.SetTargetFPS(Math.Max(0, targetFps));
                }

                var closing = RL.WindowShouldClose() || engine.Application.QuitRequested;
                var lastFrame = closing || (options.MaxFrames is { } max && frames + 1 >= max) || options.StopWhen?.Invoke() == true;
                if (closing && frames > 0)
                {
                    break;
                }

                MapWindowState(ref hadFocus);
                UpdateScreen();
                var capturing = lastFrame && options.ScreenshotPath is not null;
                if (capturing)
                {
                    renderer.CapturePath = Path.GetFullPath(options.ScreenshotPath!);
                }

                var now = clock.Elapsed.TotalSeconds;
                engine.Step(frames == 0 ? 0d : options.FixedStep ?? (now - last));
                if (askedCapture is { } asked && renderer.CapturePath is null)
                {
                    // One frame is written once: a last frame also asked for mid-run is copied.
                    if (renderer.CaptureSaved)
                    {
                        captured.Add(asked);
                        if (capturing && Path.GetFullPath(options.ScreenshotPath!) is var final && final != asked)
                        {
                            File.Copy(asked, final, overwrite: true);
                        }
                    }

                    askedCapture = null;
                }

                ScreenshotSaved |= capturing && renderer.CaptureSaved;

                last = now;
                frames++;
                if (lastFrame)
                {
                    break;
                }
            }

            engine.Quit(options.QuitTimeout, () =>
            {
                var now = clock.Elapsed.TotalSeconds;
                var delta = now - last;
                last = now;
                return delta;
            });
        }
        finally
        {
            drawing = null;
            askedCapture = null;
            engine.Renderer = previousRenderer;
            engine.Input.Source = previousSource;
            engine.TextMeasurer = previousMeasurer;
            renderer.Dispose();
            textures.Dispose();
            engine.Audio.Backend = previousAudio;
            audio?.Dispose();
            fonts.Dispose();
            if (ownedFont)
            {
                RL.UnloadFont(font);
            }

            RL.CloseWindow();
        }

        Log.Info($"Window closed after {frames} frames.");
        return frames;
    }

    private (Font Font, bool Owned) TakeWindow()
    {
        if (opening is null)
        {
            return Open();
        }

        opening.Join();
        opening = null;
        if (openingFailure is { } failure)
        {
            openingFailure = null;
            throw new InvalidOperationException("The window could not be opened.", failure);
        }

        if (openedAway is not { } opened)
        {
            return Open();
        }

        openedAway = null;
        if (!opened.Context.TryTake())
        {
            throw new InvalidOperationException("The window opened could not be drawn from this thread.");
        }

        return (opened.Font, opened.OwnedFont);
    }

    private (Font Font, bool Owned) Open()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (options.Msaa ? ConfigFlags.Msaa4xHint : 0));
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }

        RL.SetWindowMinSize(320, 240);
        RL.SetExitKey(KeyboardKey.Null);
        return SystemFont.Load();
    }

    private void UpdateScreen()
    {
        engine.Screen.SetSize(Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
        var scale = RL.GetWindowScaleDPI().X;
        engine.Screen.SetDpi(scale > 0f ? scale * Screen.DefaultDpi : Screen.DefaultDpi);
    }

    private readonly record struct Opened(Font Font, bool OwnedFont, GlxContext Context);

    private void MapWindowState(ref bool hadFocus)
    {
        var focused = RL.IsWindowFocused();
        hadFocus |= focused;
        var minimized = RL.IsWindowMinimized();
        engine.Application.NotifyFocus(focused || !hadFocus);
        engine.Application.NotifyPause(minimized || (hadFocus && !focused));
    }
}
