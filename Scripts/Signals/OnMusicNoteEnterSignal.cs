namespace Lumeno.Script.Signals;

/// <summary>A note entered the playable zone.</summary>
public readonly record struct OnMusicNoteEnterSignal;
