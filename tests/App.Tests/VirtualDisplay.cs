using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// The display for window tests: the session's own when there is one, else a private Xvfb server
/// started for the test run. Null when neither is available.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static VirtualDisplay? Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new VirtualDisplay(existing, null);
        }

        if (!OperatingSystem.IsLinux() || FindOnPath("Xvfb") is not { } xvfb)
        {
            return null;
        }

        for (var number = 90 + (Environment.ProcessId % 50); number < 400; number += 7)
        {
            if (IsTaken(number))
            {
                continue;
            }

            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(arg);
            }

            var socket = $"/tmp/.X11-unix/X{number}";
            var staleSocket = File.Exists(socket) ? File.GetLastWriteTimeUtc(socket) : (DateTime?)null;
            var process = Process.Start(info)!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            // Waiting for the server to come up is waiting on another process, not on game time.
            // Up once the lock names it and its own socket is there (a dead server's may be there before it).
            bool Up() => LockPid(number) == process.Id && File.Exists(socket) && File.GetLastWriteTimeUtc(socket) != staleSocket;
            while (!Up() && !process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                process.WaitForExit(50);
            }

            if (Up() && !process.HasExited)
            {
                return new VirtualDisplay($":{number}", process) { Number = number };
            }

            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }

        return null;
    }

    /// <summary>The display number of the server this started, if it started one.</summary>
    private int? Number { get; init; }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        // Killed outright, the server leaves its lock and socket behind; they would use up the numbers.
        if (server is { HasExited: true } && Number is { } number)
        {
            File.Delete($"/tmp/.X{number}-lock");
            File.Delete($"/tmp/.X11-unix/X{number}");
        }

        server?.Dispose();
    }

    /// <summary>The process id the lock of display <paramref name="number"/> names; 0 when there is none or it cannot be read.</summary>
    private static int LockPid(int number)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) ? pid : 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    // A lock left by a server that has died does not hold the number: Xvfb takes it over.
    private static bool IsTaken(int number)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{number}-lock").Trim();
            return !int.TryParse(text, out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
