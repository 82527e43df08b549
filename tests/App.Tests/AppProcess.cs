using System.Diagnostics;

namespace App.Tests;

/// <summary>Runs the built game executable as a child process.</summary>
internal static class AppProcess
{
    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, "Lumeno.dll");

    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 120, string? assembly = null)
    {
        var info = StartInfo(assembly ?? AssemblyPath, args, environment);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit in time.");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Whether children are started with the quit signals at their default disposition. A runner
    /// started under nohup, or as a background job of a script, ignores SIGHUP or SIGINT, and an
    /// ignored signal is inherited across exec: the game would never see it.
    /// </summary>
    public static bool RestoresSignals => RestoreSignals.Value;

    private const string DefaultSignals = "--default-signal=HUP,INT,TERM";

    private static readonly Lazy<bool> RestoreSignals = new(() =>
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env") { ArgumentList = { DefaultSignals, "true" }, RedirectStandardError = true, UseShellExecute = false })!;
            probe.StandardError.ReadToEnd();
            return probe.WaitForExit(10_000) && probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <param name="ignoreSignals">Start the child as a runner under nohup in a background job would: SIGHUP and SIGINT ignored before the game starts.</param>
    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args, IDictionary<string, string>? environment, bool ignoreSignals = false)
    {
        var command = new List<string> { "dotnet", "exec", assembly };
        command.AddRange(args);
        if (RestoresSignals)
        {
            command.InsertRange(0, ["env", DefaultSignals]);
        }

        if (ignoreSignals)
        {
            command.InsertRange(0, ["sh", "-c", "trap '' HUP INT; exec \"$@\"", "sh"]);
        }

        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in command.Skip(1))
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        return info;
    }
}
