using Engine;
using Engine.Tasks;
using R3;
using EngineLog = Engine.Logging.Log;

namespace Tekvel.Scripts.Utilities.ApplicationServices;

/// <summary>
/// Watches the device orientation ten times a second of game time; <see cref="state"/> follows it.
/// A value written into <see cref="state"/> is set back to the device's at the next poll.
/// </summary>
public class DetectRotateOrientation : Behaviour
{
    [RuntimeState]
    public ReactiveProperty<DeviceOrientation> state = new(DeviceOrientation.Unknown);

    private bool isAlive;

    private DeviceState Device => (Engine ?? throw new InvalidOperationException("No engine to read the device from.")).Device;

    protected override void Awake()
    {
        isAlive = true;
        state.Value = Device.Orientation;
    }

    protected override void Start() => StartRoutine(Poll);

    // The state is left open: a follower may still write or subscribe to it after this is gone.
    protected override void OnDestroy() => isAlive = false;

    private async Task Poll(CancellationToken cancellationToken)
    {
        EngineLog.Info("Start Detect Orientation");
        while (isAlive)
        {
            var device = Device;
            if (state.Value != device.Orientation)
            {
                state.Value = device.Orientation;
                EngineLog.Info("Change Device Orientation = " + device.Orientation + " Screen Orientation = " + device.ScreenOrientation);
            }

            await Frames.Delay(0.1, DelayClock.Game, cancellationToken);
        }
    }
}
