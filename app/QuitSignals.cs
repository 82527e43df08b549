using System.Runtime.InteropServices;
using Engine;
using Engine.Logging;

namespace App;

/// <summary>
/// SIGINT, SIGTERM and SIGHUP quit the game the way closing the window does: the quit notices run
/// and the data is saved. A second signal while quitting ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private GameEngine? engine;
    private int received;
    private int posted;

    public QuitSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>The number of the first signal received (2 for SIGINT), or 0.</summary>
    public int Received => Volatile.Read(ref received);

    /// <summary>Quits <paramref name="target"/> on a signal, also one that came before.</summary>
    public void Attach(GameEngine target)
    {
        Volatile.Write(ref engine, target);
        if (Received != 0)
        {
            RequestQuit(target);
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref received, Number(context.Signal), 0) != 0)
        {
            return;
        }

        context.Cancel = true;
        if (Volatile.Read(ref engine) is { } target)
        {
            RequestQuit(target);
        }
    }

    // The handler runs on a thread of its own; the quit is asked for on the frame loop, once.
    private void RequestQuit(GameEngine target)
    {
        if (Interlocked.Exchange(ref posted, 1) != 0)
        {
            return;
        }

        target.Context.Post(
            static state =>
            {
                var (game, signal) = ((GameEngine, int))state!;
                Log.Info($"Quitting on {Name(signal)}.");
                game.Application.Quit();
            },
            (target, Received));
    }

    private static string Name(int number) => number switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        _ => "SIGTERM",
    };
}
