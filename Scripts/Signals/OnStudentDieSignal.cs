using Engine;

namespace Lumeno.Script.Signals;

/// <summary>A classmate fell in the fight; <see cref="StudentObject"/> is his object.</summary>
public readonly record struct OnStudentDieSignal(SceneObject StudentObject);
