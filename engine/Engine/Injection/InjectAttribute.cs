namespace Engine.Injection;

/// <summary>
/// Marks the constructor to use, or the fields, properties and methods that the container fills
/// after construction. Derived marker attributes count too.
/// </summary>
[AttributeUsage(AttributeTargets.Constructor | AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public class InjectAttribute : Attribute
{
}
