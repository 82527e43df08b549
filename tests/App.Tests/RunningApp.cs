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

    public static RunningApp Start(IEnumerable<string> args, IDictionary<string, string>? environment = null, bool ignoreSignals = false) =>
        new(Process.Start(AppProcess.StartInfo(AppProcess.AssemblyPath, args, environment, ignoreSignals))!);

    /// <summary>Whether the process ignores signal <paramref name="number"/>, read from /proc; null where that cannot be told.</summary>
    public bool? Ignores(int number) => SignalMask("SigIgn:", number);

    /// <summary>Whether the process has a handler for signal <paramref name="number"/>, read from /proc; null where that cannot be told.</summary>
    public bool? Catches(int number) => SignalMask("SigCgt:", number);

    private bool? SignalMask(string field, int number)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    var mask = ulong.Parse(line.AsSpan(field.Length).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
                    return (mask & (1UL << (number - 1))) != 0;
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }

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
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s (SigIgn/SigCgt of SIGHUP {Ignores(1)}/{Catches(1)}, SIGINT {Ignores(2)}/{Catches(2)}, SIGTERM {Ignores(15)}/{Catches(15)}).\n" + Text(output) + Text(errors));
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
