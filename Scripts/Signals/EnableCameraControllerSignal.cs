namespace Lumeno.Script.Signals;

/// <summary>The player's control is given back.</summary>
public readonly record struct EnableCameraControllerSignal;
