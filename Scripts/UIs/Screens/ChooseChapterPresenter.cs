namespace Lumeno.Script.UIs.Screens;

/// <summary>The home screen with the mode choice. Its view comes with the game's screens.</summary>
public sealed class ChooseChapterPresenter;
