namespace Tekvel.DI;

/// <summary>Marks the constructor, methods, fields and properties that the container fills.</summary>
[AttributeUsage(AttributeTargets.Constructor | AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class InjectAttribute : Engine.Injection.InjectAttribute
{
}
