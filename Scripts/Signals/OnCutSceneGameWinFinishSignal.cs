namespace Lumeno.Script.Signals;

/// <summary>The fight's win cut-scene ended; the fight screen opens the win popup.</summary>
public sealed class OnCutSceneGameWinFinishSignal;
