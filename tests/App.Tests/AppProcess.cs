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

    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args, IDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(assembly);
        foreach (var arg in args)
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
