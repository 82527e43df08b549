using System.Diagnostics;
using Engine;

namespace Framework.Tests.Blueprints;

internal static class ThreadPoolWork
{
    /// <summary>
    /// Steps frames until <paramref name="task"/> ends: work on pool workers takes real time however
    /// fast frames go, so the bound is real time, not a frame count.
    /// </summary>
    public static bool RunUntil(this GameEngine engine, Task task, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted && clock.Elapsed < timeout)
        {
            engine.Step(1d / 60d);
            Thread.Yield();
        }

        return task.IsCompleted;
    }
}
