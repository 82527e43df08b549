namespace Lumeno.Script;

/// <summary>One axis of a virtual camera's aim stage: its value in degrees and the input axis it reads by itself (none when empty).</summary>
[Serializable]
public sealed class AimAxis
{
    public float Value { get; set; }

    public string InputAxisName { get; set; } = string.Empty;
}
