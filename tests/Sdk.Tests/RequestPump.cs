using System.Diagnostics;
using Engine;
using ZOLV.Lib;

namespace Sdk.Tests;

/// <summary>
/// Lets a request's transfer finish on its own threads while no engine time passes, so the time
/// limit never fires however slow the machine is; then steps until the send has ended.
/// </summary>
internal static class RequestPump
{
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(20);

    public static void UntilSent(GameEngine engine, RequestBase request, Task sending)
    {
        var watch = Stopwatch.StartNew();
        while (!request.isDone)
        {
            Assert.True(watch.Elapsed < WallLimit, "The request did not end in time.");
            engine.Step(0d);
            Thread.Yield();
        }

        Assert.True(engine.RunUntil(() => sending.IsCompleted, 10), "the send ends once its request has");
    }
}
