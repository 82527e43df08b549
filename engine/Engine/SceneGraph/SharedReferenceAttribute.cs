namespace Engine;

/// <summary>
/// A clone keeps the same object: on a type, for every field of that type (assets, buses,
/// services); on a field, for that field only.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface | AttributeTargets.Field, Inherited = true)]
public sealed class SharedReferenceAttribute : Attribute
{
}
