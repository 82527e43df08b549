using Engine;

namespace Lumeno.Script.Signals;

/// <summary>A character finished using an item; <see cref="UseSource"/> is the user.</summary>
public readonly record struct DoneUseItemSignal(SceneObject? UseSource);
