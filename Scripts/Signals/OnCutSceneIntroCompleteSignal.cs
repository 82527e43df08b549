namespace Lumeno.Script.Signals;

/// <summary>The classroom intro has ended, been skipped, or was seen on an earlier run.</summary>
public struct OnCutSceneIntroCompleteSignal;
