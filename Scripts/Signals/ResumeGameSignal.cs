namespace Lumeno.Script.Signals;

/// <summary>The tutorial popup that held the gameplay has closed.</summary>
public readonly record struct ResumeGameSignal;
