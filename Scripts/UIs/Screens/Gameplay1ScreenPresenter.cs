namespace Lumeno.Script.UIs.Screens;

/// <summary>The in-game screen of the classroom modes. Its view comes with the game's screens.</summary>
public sealed class Gameplay1ScreenPresenter;
