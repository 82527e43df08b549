/*
 * Runs one of two baselines picked by the first argument: print a line and exit, or open a window
 * and time a fixed number of cleared frames. The window mode parses its options, records the time
 * between successive frame ends, and prints percentiles after closing. Any other first argument
 * prints the usage and returns 2.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace WindowBaseline;

/// <summary>
/// What the game's start and frame are measured against: a bare process (<c>hello</c>) and a bare
/// window opened with the game's window flags that only clears each frame (<c>window</c>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "hello")
        {
            Console.WriteLine("hello");
            return 0;
        }

        if (args.Length == 0 || args[0] != "window")
        {
            Console.Error.WriteLine("Usage: WindowBaseline hello | window [--frames N] [--fps N] [--no-msaa]");
            return 2;
        }

        var frames = 600;
        // Zero leaves the frame rate uncapped by raylib, so the vsync hint alone paces the loop.
        var fps = 0;
        var msaa = true;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--fps":
                    fps = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--no-msaa":
                    msaa = false;
                    break;
            }
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
        RL.InitWindow(1280, 720, "Baseline");
        RL.SetTargetFPS(fps);
        var times = new double[frames];
        var previous = Stopwatch.GetTimestamp();
        for (var frame = 0; frame < frames && !RL.WindowShouldClose(); frame++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(20, 22, 30, 255));
            RL.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            // EndDrawing swaps the buffers and does any waiting, so this is the full frame
            // interval, not just the drawing work.
            times[frame] = (now - previous) / (double)Stopwatch.Frequency;
            previous = now;
            if (frame == 0)
            {
                Console.WriteLine("First frame shown.");
            }
        }

        RL.CloseWindow();

        // The first frame carries the window's opening; the rest are the steady frame.
        var steady = times.AsSpan(1).ToArray();
        Array.Sort(steady);
        // Nearest-rank percentile on the sorted times, in milliseconds: with 599 steady frames,
        // p95 is ceil(569.05) = 570, so index 569.
        double At(double p) => steady.Length == 0 ? 0d : steady[Math.Min(steady.Length - 1, (int)Math.Ceiling(steady.Length * p / 100d) - 1)] * 1000d;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame time: p50 {At(50):0.0} ms, p95 {At(95):0.0} ms, p99 {At(99):0.0} ms"));
        return 0;
    }
}
