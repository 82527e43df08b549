/*
 * Holds the movement numbers that PlayerController reads afresh on each step and jump, so changes
 * apply at once.
 */
namespace Lumeno.Script;

/// <summary>The tunables of the self-contained controller.</summary>
#pragma warning disable CA1707, IDE1006 // the asset's field names as authored
public sealed class PlayerDataSO
{
    public float MoveSpeed { get; set; } = 45f;

    /// <summary>
    /// At 15, a step of 1/15 s or longer reaches the target speed outright.
    /// </summary>
    public float Acceleration { get; set; } = 15f;

    public float FallMultiplier { get; set; } = 10f;

    public float ascendMultiplier { get; set; } = 10f;

    public float JumpForce { get; set; } = 40f;
}
#pragma warning restore CA1707, IDE1006
