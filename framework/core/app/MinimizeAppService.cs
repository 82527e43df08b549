using Engine;
using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Tekvel.Scripts.Utilities.ApplicationServices;

/// <summary>
/// Turns the application's pause and quit notices into signals, and saves every cached record on
/// the way to the background and on quit. Each signal type has one object, reused at every firing.
/// </summary>
public class MinimizeAppService : Behaviour
{
    [SharedReference]
    internal SignalBus? signalBus;
    internal IHandleUserDataServices? handleUserDataServices;

    private readonly ApplicationPauseSignal applicationPauseSignal = new(false);
    private readonly UpdateTimeAfterFocusSignal updateTimeAfterFocusSignal = new();
    private readonly ApplicationQuitSignal applicationQuitSignal = new();
    [SharedReference]
    private TimeProvider clock = TimeProvider.System;

    // A monotonic timestamp of the clock: a change of the wall clock or of daylight saving while in
    // the background must not change the time away.
    private long timeBeforeAppPause = TimeProvider.System.GetTimestamp();

    /// <summary>Measures the time away; setting it starts the measure afresh.</summary>
    public TimeProvider Clock
    {
        get => clock;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            clock = value;
            timeBeforeAppPause = value.GetTimestamp();
        }
    }

    [Inject]
    public void Construct(SignalBus signalBus, IHandleUserDataServices handleUserDataServices)
    {
        this.signalBus = signalBus;
        this.handleUserDataServices = handleUserDataServices;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        applicationPauseSignal.PauseStatus = pauseStatus;
        signalBus!.Fire(applicationPauseSignal);
        var now = clock.GetTimestamp();
        if (pauseStatus)
        {
            timeBeforeAppPause = now;
            handleUserDataServices!.SaveAll().Forget();
            return;
        }

        updateTimeAfterFocusSignal.MinimizeTime = clock.GetElapsedTime(timeBeforeAppPause, now).TotalSeconds;
        signalBus.Fire(updateTimeAfterFocusSignal);
    }

    protected override void OnApplicationQuit()
    {
        signalBus!.Fire(applicationQuitSignal);
        var save = handleUserDataServices!.SaveAll();

        // The process must not end before the records are on disk.
        if (Engine is { } engine)
        {
            engine.Application.HoldQuit(save);
        }
        else
        {
            save.Forget();
        }
    }
}
