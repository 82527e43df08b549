namespace Engine;

/// <summary>
/// Readings of the device the game runs on. A desktop has no motion sensor: the orientation is a
/// stand-in, held landscape like a desktop screen, that a host or a test may set. It is online
/// unless a test sets it offline.
/// </summary>
public sealed class DeviceState
{
    public DeviceOrientation Orientation { get; set; } = DeviceOrientation.LandscapeLeft;

    public ScreenOrientation ScreenOrientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Whether the network can be reached.</summary>
    public bool IsNetworkReachable { get; set; } = true;

    /// <summary>The render quality level chosen (0 lowest); the desktop draws the same at every level.</summary>
    public int QualityLevel { get; set; } = 1;

    /// <summary>The names of the quality levels, by index, as the project's settings give them.</summary>
    public IReadOnlyList<string> QualityLevelNames { get; set; } = ["low", "low_noshadow", "normal", "normal_noshadow", "high", "high_noshadow"];

    public Haptics Haptics { get; } = new();
}
