namespace Lumeno.Script.Signals;

/// <summary>The music tutorial's play button was pressed: the waiting note is played.</summary>
public readonly record struct PlayMusicTutorialSignal;
