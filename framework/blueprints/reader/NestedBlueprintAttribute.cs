namespace Tabrun.BlueprintReader;

/// <summary>The member holds a record of its own type, read from the same row.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NestedBlueprintAttribute : Attribute
{
}
