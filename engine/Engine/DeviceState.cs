namespace Engine;

/// <summary>
/// Readings of the device the game runs on. A desktop has no motion sensor: the orientation stays
/// unknown unless a host or a test sets it.
/// </summary>
public sealed class DeviceState
{
    public DeviceOrientation Orientation { get; set; } = DeviceOrientation.Unknown;

    public ScreenOrientation ScreenOrientation { get; set; } = ScreenOrientation.LandscapeLeft;
}
