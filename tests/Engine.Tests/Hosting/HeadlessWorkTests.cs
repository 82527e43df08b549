/*
 * Tests how the headless host treats thread pool work started from a frame. With WaitsForWork set,
 * results land in a predictable frame whatever the work's length; without it, work starts at once
 * and the host moves on. Work is begun from an update callback through the engine's WorkInFlight,
 * and the host then runs a fixed number of frames. A time limit on the waiting keeps a stuck job
 * from stopping the run.
 */
using System.Security.Cryptography;
using Engine.Hosting;
using Engine.Logging;
using Engine.Tasks;

namespace Engine.Tests.Hosting;

public sealed class HeadlessWorkTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    // Real work of some length on the pool: a fast machine and a busy one finish it in different
    // frames. Kept to milliseconds, so even a starved runner stays inside the host's patience.
    private static void Churn(int rounds)
    {
        // Each hash is written back into the block, so a round depends on the one before it. The
        // block's 1,048,576 bytes are a multiple of 32, so the wrapped offset leaves room for a
        // full hash. Zero rounds skip the hashing altogether.
        var block = new byte[1 << 20];
        Span<byte> hash = stackalloc byte[32];
        for (var i = 0; i < rounds; i++)
        {
            SHA256.HashData(block, hash);
            hash.CopyTo(block.AsSpan((i * 32) % block.Length));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void Pool_work_started_in_a_frame_is_taken_by_the_next_frame_however_long_it_takes(int rounds)
    {
        var frame = 0;
        var taken = new List<(string What, int Frame)>();
        using var loop = engine.AddLoopCallback(FramePhase.Update, () =>
        {
            frame++;
            if (frame == 3)
            {
                _ = engine.WorkInFlight.Run(() =>
                {
                    Churn(rounds);
                    // The frame number is read when the posted callback runs, not when it is
                    // posted, so it records where the result was taken.
                    engine.Context.Post(_ => taken.Add(("posted", frame)), null);
                });
                _ = engine.StartTask(async () =>
                {
                    await engine.WorkInFlight.Run(async () =>
                    {
                        Churn(rounds);
                        await engine.Scheduler.SwitchToMainThread();
                        taken.Add(("main part", frame));
                        // The second trip to the pool is what moves "awaited" one frame on: its
                        // main thread part runs at count 3, and the work after it is taken at 4.
                        await engine.WorkInFlight.SwitchToThreadPool();
                        Churn(rounds);
                    });
                    taken.Add(("awaited", frame));
                });
            }
        });

        new HeadlessHost(engine) { WaitsForWork = true }.Run(8);

        // The next frame takes what was posted before its update runs, while the count still reads 3.
        Assert.Equal([("main part", 3), ("posted", 3), ("awaited", 4)], taken.OrderBy(t => t.Frame).ThenBy(t => t.What, StringComparer.Ordinal));
        Assert.Equal(0, engine.WorkInFlight.Count);
    }

    [Fact]
    public async Task Without_the_manual_host_work_starts_at_once_and_nothing_waits_for_it()
    {
        Assert.False(engine.WorkInFlight.HoldsWork);
        // The 30 seconds only keep a broken run from hanging; the result is expected long before.
        Assert.Equal(7, await engine.WorkInFlight.Run(() => 7).WaitAsync(TimeSpan.FromSeconds(30)));

        // A host that does not wait leaves the work unheld too.
        var started = new ManualResetEventSlim();
        using var loop = engine.AddLoopCallback(FramePhase.Update, () => _ = engine.WorkInFlight.Run(started.Set));
        new HeadlessHost(engine).Run(1);
        // The host returns without waiting, so the test itself has to wait for the pool to get to
        // the work.
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void Work_that_outlasts_the_limit_is_warned_about_once_and_the_run_goes_on()
    {
        using var gate = new ManualResetEventSlim();
        using var log = Log.Capture();
        var frame = 0;
        using var loop = engine.AddLoopCallback(FramePhase.Update, () =>
        {
            // Only the first frame starts a job. It blocks on the gate, which opens after the run,
            // so it outlasts the 50 ms limit for certain.
            if (++frame == 1)
            {
                _ = engine.WorkInFlight.Run(gate.Wait);
            }
        });

        var frames = new HeadlessHost(engine) { WaitsForWork = true, WorkWaitLimit = TimeSpan.FromMilliseconds(50) }.Run(20);
        gate.Set();

        // All 20 frames run although the job stays blocked throughout, and the single warning
        // shows that the limit is not reported again each frame.
        Assert.Equal(20, frames);
        Assert.Single(log.Messages(LogChannel.Warning), m => m.Contains("still running", StringComparison.Ordinal));
        Assert.False(engine.WorkInFlight.HoldsWork);
    }
}
