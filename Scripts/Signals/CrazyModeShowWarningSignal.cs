namespace Lumeno.Script.Signals;

/// <summary>The fight teacher's attack animation reached the moment the target is marked.</summary>
public sealed class CrazyModeShowWarningSignal;
