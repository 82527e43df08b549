namespace Lumeno.Script.Signals;

/// <summary>Declared by the shell for power-ups; nothing fires or handles it yet.</summary>
public sealed class UsePowerUpSignal
{
    public string? PowerUpType { get; set; }
}
