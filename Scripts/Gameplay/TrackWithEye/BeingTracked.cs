using Engine;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Gameplay.TrackWithEye;

/// <summary>
/// An object that measures how long it has been looked at. A look lasts as long as
/// <see cref="OnBeingTracked"/> keeps coming at least every <see cref="StillTrackedSeconds"/> of game
/// time; after a longer gap the next look is timed afresh.
/// </summary>
public abstract class BeingTracked : AutoRegisterComponent, ITrackable, ITickable
{
    public const double StillTrackedSeconds = 0.1;

    [RuntimeState]
    private bool isBeingTrack;

    [RuntimeState]
    private double timeBeforeBeingTracked;

    // The still-tracked check is a deadline rather than a restarted wait, so a look kept every
    // frame costs nothing.
    [RuntimeState]
    private double stillTrackedUntil = double.NegativeInfinity;

    public bool IsBeingTrack => isBeingTrack;

    /// <summary>Game seconds since the current look began; 0 when none.</summary>
    public double TrackedSeconds => isBeingTrack ? Now - timeBeforeBeingTracked : 0d;

    private double Now => Engine?.Time.Time ?? 0d;

    public virtual void OnBeingTracked(SceneObject trackingSource)
    {
        isBeingTrack = true;
        stillTrackedUntil = Now + StillTrackedSeconds;
    }

    public virtual void Tick()
    {
        var now = Now;
        if (isBeingTrack && now >= stillTrackedUntil)
        {
            isBeingTrack = false;
        }

        if (isBeingTrack)
        {
            UpdateWhileBeingTracked();
        }
        else
        {
            timeBeforeBeingTracked = now;
        }
    }

    protected abstract void UpdateWhileBeingTracked();

    /// <summary>True once the current look has lasted more than <paramref name="secondsNeedToPass"/>.</summary>
    protected bool CheckIfPassTime(float secondsNeedToPass) => secondsNeedToPass < Now - timeBeforeBeingTracked;
}
