/*
 * Subscribes to the pause and quit signals when the container initialises it, and writes one log
 * line for each signal.
 */
using Engine.Logging;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.ApplicationServices;
using Tekvel.Signals;

namespace Lumeno.Script.Installer;

/// <summary>Writes the application's pause, resume and quit signals to the log.</summary>
public sealed class ApplicationNoticeLog(SignalBus signalBus) : IInitializable
{
    public void Initialize()
    {
        signalBus.Subscribe<ApplicationPauseSignal>(OnPause);
        signalBus.Subscribe<ApplicationQuitSignal>(OnQuit);
    }

    /// <summary>
    /// One signal type covers both directions: PauseStatus true logs the pause, false the resume.
    /// Only the text is written here.
    /// </summary>
    private void OnPause(ApplicationPauseSignal signal) =>
        Log.Info(signal.PauseStatus ? "Application paused: saving." : "Application resumed.");

    private void OnQuit(ApplicationQuitSignal signal) => Log.Info("Application quitting: saving.");
}
