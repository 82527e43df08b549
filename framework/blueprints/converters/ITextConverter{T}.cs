namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>A converter that can give its value unboxed; the same answer as its <see cref="ITypeConverter.ConvertFromString"/>.</summary>
internal interface ITextConverter<out T> : ITypeConverter
{
    T ConvertFromText(string? text);
}
