namespace Engine;

/// <summary>
/// Marks a component field as runtime state: a clone starts with the value a new component has,
/// not the original's. Use <c>[field: RuntimeState]</c> on auto-properties and events.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class RuntimeStateAttribute : Attribute
{
}
