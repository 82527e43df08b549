namespace Lumeno.Script.UIs.Screens;

/// <summary>The spin-wheel popup. Its view and the wheel come with the rewards.</summary>
public sealed class UIPopupSpinPresenter;
