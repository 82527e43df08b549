using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    // Each mode in its own method, so the hello loads and compiles nothing of the others.
    public static int Main(string[] args) => args switch
    {
        ["--hello"] => Hello(),
        ["--cold-start", .. var rest] => ColdStartProbe(rest.Contains("--quiet")),
        _ => RunBenchmarks(args),
    };

    private static int Hello()
    {
        Console.WriteLine("hello");
        return 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ColdStartProbe(bool quiet) => ColdStart.Run(quiet);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunBenchmarks(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
