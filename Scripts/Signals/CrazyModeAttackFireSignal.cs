namespace Lumeno.Script.Signals;

/// <summary>The fight teacher's attack animation reached the moment a bullet leaves.</summary>
public sealed class CrazyModeAttackFireSignal;
