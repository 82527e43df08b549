namespace Lumeno.Script.UIs.Screens;

/// <summary>The in-game screen of the crazy fights. Its view comes with the game's screens.</summary>
public sealed class Gameplay2ScreenPresenter;
