using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Benchmarks;

/// <summary>
/// Whole processes: a console hello against a headless start from process start to home
/// (<see cref="ColdStart"/>), both launched the same way from this build. The hello is the
/// runtime's own share; <c>Benchmarks --cold-start</c> prints where the rest goes.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class ColdStartBenchmark
{
    [Benchmark(Baseline = true)]
    public int ConsoleHello() => Launch("--hello");

    [Benchmark]
    public int HeadlessToHome() => Launch("--cold-start", "--quiet");

    private static int Launch(params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // Run under the muxer when this host is itself the muxer, as the app is started.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ColdStart).Assembly.Location);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        return process.ExitCode == 0 ? 0 : throw new InvalidOperationException($"The process {string.Join(' ', arguments)} exited with {process.ExitCode}.");
    }
}
