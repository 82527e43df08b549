namespace Lumeno.Script.Signals;

/// <summary>The cut-scene opened by <see cref="OpenCutscene"/> is over.</summary>
public struct HideCutScene;
