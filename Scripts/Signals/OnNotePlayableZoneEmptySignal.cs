namespace Lumeno.Script.Signals;

/// <summary>The playable zone holds no note any more.</summary>
public readonly record struct OnNotePlayableZoneEmptySignal;
