using Lumeno.Script.Gameplay;

namespace Lumeno.Script.Signals;

/// <summary>Gameplay makes an action possible: the context buttons of that type show.</summary>
public readonly record struct OnEnableContextActionSignal(ContextActionType ContextActionType);
