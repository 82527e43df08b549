namespace Lumeno.Script.Signals;

/// <summary>A tutorial popup holds the gameplay: bots freeze and keep their behaviour.</summary>
public readonly record struct PauseGameSignal;
