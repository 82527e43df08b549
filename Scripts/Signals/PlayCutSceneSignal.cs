namespace Lumeno.Script.Signals;

/// <summary>A prank hit the teacher and the troll count went up; every fifth plays a cut-scene.</summary>
public readonly record struct PlayCutSceneSignal;
