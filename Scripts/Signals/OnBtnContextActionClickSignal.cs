using Lumeno.Script.Gameplay;

namespace Lumeno.Script.Signals;

/// <summary>The HUD's context button was pressed; <see cref="ContextActionType.Jump"/> asks the player to jump.</summary>
public readonly record struct OnBtnContextActionClickSignal(ContextActionType ContextActionType);
