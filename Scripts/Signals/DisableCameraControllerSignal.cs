namespace Lumeno.Script.Signals;

/// <summary>A popup or mini-game takes the player's control.</summary>
public readonly record struct DisableCameraControllerSignal;
