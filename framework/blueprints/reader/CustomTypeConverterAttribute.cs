namespace Tabrun.BlueprintReader.Converter;

/// <summary>The record is built from its row by the named converter instead of member by member.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true, AllowMultiple = false)]
public sealed class CustomTypeConverterAttribute : Attribute
{
    public CustomTypeConverterAttribute(Type typeConverter, params object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(typeConverter);
        Arguments = arguments ?? [];
        var instance = Activator.CreateInstance(typeConverter, Arguments);
        TypeConverter = instance as ICustomTypeConverter
            ?? throw new ArgumentException("Type '" + typeConverter.FullName + "' does not implement ITypeConverter");
    }

    public object?[] Arguments { get; }

    public ICustomTypeConverter TypeConverter { get; }
}
