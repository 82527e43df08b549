using System.Diagnostics;
using System.Text;

namespace App.Tests;

/// <summary>The game executable running as a child process, its output collected as it comes.</summary>
internal sealed class RunningApp : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly object gate = new();

    private RunningApp(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public static RunningApp Start(IEnumerable<string> args, IDictionary<string, string>? environment = null) =>
        new(Process.Start(AppProcess.StartInfo(AppProcess.AssemblyPath, args, environment))!);

    /// <summary>Waits for a line of standard output holding <paramref name="text"/>; false when the process ended or the time ran out first.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (!output.ToString().Contains(text, StringComparison.Ordinal))
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || process.HasExited)
                {
                    return false;
                }

                // Waiting on another process, not on game time.
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(Math.Min(left, 200)));
            }
        }

        return true;
    }

    public (int ExitCode, string Output, string Errors) WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            throw new TimeoutException("The game did not exit in time.\n" + Text(output) + Text(errors));
        }

        // The parameterless wait also drains the redirected output.
        process.WaitForExit();
        return (process.ExitCode, Text(output), Text(errors));
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    private void Append(StringBuilder target, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (gate)
        {
            target.AppendLine(line);
            Monitor.PulseAll(gate);
        }
    }

    private string Text(StringBuilder source)
    {
        lock (gate)
        {
            return source.ToString();
        }
    }
}
