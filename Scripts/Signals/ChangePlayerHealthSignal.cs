namespace Lumeno.Script.Signals;

/// <summary>The player's hearts changed; <see cref="PlayerHealth"/> is the new number.</summary>
public readonly record struct ChangePlayerHealthSignal(int PlayerHealth);
