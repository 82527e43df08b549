namespace Lumeno.Script.UIs.Screens;

/// <summary>The connection-error popup. Its view and the pause while it is open come with the game's popups.</summary>
public sealed class UIConnectionErrorPresenter;
