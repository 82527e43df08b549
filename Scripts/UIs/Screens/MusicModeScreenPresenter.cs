namespace Lumeno.Script.UIs.Screens;

/// <summary>The in-game screen of the rhythm mode. Its view comes with the game's screens.</summary>
public sealed class MusicModeScreenPresenter;
