/*
 * Starts the game headless in a temporary data directory and steps it until the state machine is
 * in ChooseChapterState and the main scene is live, noting timings on the way. Run does it all:
 * the local Note appends a milestone, two signal subscriptions set flags, and the frame loop turns
 * those flags into milestones. The list is printed after the engine and the directory are gone,
 * unless the caller asked for quiet. Failure leaves as an exception, not as a return value.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Engine;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Tabrun.Signals;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;
using ZOLV;

namespace Benchmarks;

/// <summary>
/// One headless start in a fresh process, as the app runs it, from process start to the home
/// scene, told as milestones: the time since the process started, and how much of it went to
/// compiling code. Run as <c>Benchmarks --cold-start</c>; <see cref="ColdStartBenchmark"/> times
/// whole processes of it against a console hello.
/// </summary>
public static class ColdStart
{
    private const int FrameLimit = 100_000;

    public static int Run(bool quiet)
    {
        var milestones = new List<(string Name, TimeSpan SinceStart, TimeSpan Jit, long Methods)>();
        // Converted to UTC because Note subtracts it from DateTime.UtcNow; a local time would
        // shift each figure by the zone's offset.
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        // Both JIT figures are running totals for the whole process, so the cost of one stage is
        // the difference between neighbouring milestones: 120 ms followed by 200 ms means 80 ms of
        // compiling in between.
        void Note(string name) =>
            milestones.Add((name, DateTime.UtcNow - started, JitInfo.GetCompilationTime(), JitInfo.GetCompiledMethodCount()));

        Note("runtime up, Main entered");
        var dataDirectory = Directory.CreateTempSubdirectory("cold-start-").FullName;
        try
        {
            // Declared inside the try so that the engine is disposed before the finally block
            // deletes the directory it was given.
            using var engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
            // Awaits begun on this thread from here on capture the engine's context and post their
            // continuations to it.
            SynchronizationContext.SetSynchronizationContext(engine.Context);
            Note("engine made");

            var root = GameStartup.Start(engine);
            Note("content registered, root scope built");
            _ = FireBaseBridge.Instant;

            var recordsLoaded = false;
            var tablesRead = false;
            var bus = (SignalBus)root.Container!.Resolve(typeof(SignalBus));
            // The handlers just set flags, and both are subscribed before the first Step so that
            // signals fired while stepping are seen.
            bus.Subscribe<UserDataLoadedSignal>(() => recordsLoaded = true);
            bus.Subscribe<LoadBlueprintDataSucceedSignal>(() => tablesRead = true);
            var machine = (GameStateMachine)root.Container.Resolve(typeof(GameStateMachine));

            // As the headless host turns the loop: pool work started in a frame is waited for at its end.
            engine.WorkInFlight.HoldsWork = true;
            var frames = 0;
            // One latch per milestone, because the flags stay true and would otherwise add an
            // entry on each later frame.
            var noted = (Records: false, Tables: false, First: false);
            while (!(machine.CurrentState is ChooseChapterState && engine.Scenes.GetSceneByName(MainScene.Name) is { IsLive: true }))
            {
                // The count rises before the test, so 100,000 steps may run and the next pass
                // throws instead of looping forever.
                if (++frames > FrameLimit)
                {
                    throw new InvalidOperationException("The start did not reach home.");
                }

                engine.WorkInFlight.ReleaseAndWait(TimeSpan.FromSeconds(10));
                engine.Step(1d / 60d);
                if (!noted.First)
                {
                    noted.First = true;
                    Note("first frame");
                }

                // Checked after Step, so the time noted is the end of the frame in which the
                // signal was seen, not the moment it fired. If home is reached without the signal,
                // this milestone is simply absent from the list.
                if (recordsLoaded && !noted.Records)
                {
                    noted.Records = true;
                    Note("saved records loaded");
                }

                if (tablesRead && !noted.Tables)
                {
                    noted.Tables = true;
                    Note("tables read");
                }
            }

            engine.WorkInFlight.HoldsWork = false;
            Note("home (" + frames.ToString(CultureInfo.InvariantCulture) + " frames)");
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }

        if (!quiet)
        {
            Console.WriteLine("milestone                                  since start   JIT so far   methods compiled");
            foreach (var (name, since, jit, methods) in milestones)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-40} {since.TotalMilliseconds,10:F0} ms {jit.TotalMilliseconds,9:F0} ms {methods,12}"));
            }
        }

        return 0;
    }
}
