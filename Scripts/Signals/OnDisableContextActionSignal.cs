using Lumeno.Script.Gameplay;

namespace Lumeno.Script.Signals;

/// <summary>An action is no longer possible: the context buttons of that type hide.</summary>
public readonly record struct OnDisableContextActionSignal(ContextActionType ContextActionType);
