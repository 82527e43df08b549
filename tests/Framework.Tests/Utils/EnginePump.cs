using System.Diagnostics;
using Engine;

namespace Framework.Tests.Utils;

/// <summary>Steps frames while work happens on other threads (the loopback server, the HTTP client).</summary>
internal static class EnginePump
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static void Until(GameEngine engine, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Limit, "The condition did not hold in time.");
            engine.Step(1d / 60d);
            Thread.Yield();
        }
    }
}
