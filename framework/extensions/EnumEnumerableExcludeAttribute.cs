namespace Tekvel.Scripts.Utilities.Utils;

/// <summary>Names the values of an enumeration that walks over its values should skip.</summary>
[AttributeUsage(AttributeTargets.Enum, AllowMultiple = false, Inherited = false)]
public sealed class EnumEnumerableExcludeAttribute : Attribute
{
    private readonly HashSet<string> exclusions;

    public EnumEnumerableExcludeAttribute() => exclusions = new HashSet<string>(StringComparer.Ordinal);

    public EnumEnumerableExcludeAttribute(params string[] exclusions) =>
        this.exclusions = new HashSet<string>(exclusions, StringComparer.Ordinal);

    /// <summary>True when the value's name (its number for an unnamed value) is one of the exclusions.</summary>
    public bool IsExcluded<TEnum>(TEnum enumValue)
        where TEnum : struct, Enum =>
        exclusions.Contains(enumValue.ToString());
}
