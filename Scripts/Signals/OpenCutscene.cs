namespace Lumeno.Script.Signals;

/// <summary>A cut-scene starts: the HUD and marked objects hide and the interstitial loop pauses until <see cref="HideCutScene"/>.</summary>
public struct OpenCutscene;
