namespace Lumeno.Script;

/// <summary>The pitch limits of the first-person rig, in degrees.</summary>
public sealed class CameraDataSO
{
    public float MinY { get; set; } = -90f;

    public float MaxY { get; set; } = 90f;
}
