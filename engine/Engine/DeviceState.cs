namespace Engine;

/// <summary>
/// Readings of the device the game runs on. A desktop has no motion sensor: the orientation is a
/// stand-in, held landscape like a desktop screen, that a host or a test may set.
/// </summary>
public sealed class DeviceState
{
    public DeviceOrientation Orientation { get; set; } = DeviceOrientation.LandscapeLeft;

    public ScreenOrientation ScreenOrientation { get; set; } = ScreenOrientation.LandscapeLeft;
}
