namespace Lumeno.Script.Signals;

/// <summary>The teacher turns to look for a culprit and may say a line.</summary>
public readonly record struct ShowTeacherDialog;
