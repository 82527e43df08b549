using Engine;

namespace Lumeno.Script.Signals;

/// <summary>A character starts using an item; <see cref="UseSource"/> is the user.</summary>
public readonly record struct UseItemSignal(SceneObject? UseSource);
