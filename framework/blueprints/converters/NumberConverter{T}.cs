using System.Globalization;
using System.Numerics;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>
/// The number converters' one rule: the type's standard parse in the invariant culture with the
/// given styles, else the JSON fallback; written back as the fallback writes.
/// </summary>
public abstract class NumberConverter<T> : DefaultTypeConverter, ITextConverter<T>
    where T : INumberBase<T>
{
    private readonly NumberStyles styles;

    protected NumberConverter(NumberStyles styles) => this.styles = styles;

    public override object? ConvertFromString(string? text, Type typeInfo) =>
        T.TryParse(text, styles, CultureInfo.InvariantCulture, out var value)
            ? value
            : base.ConvertFromString(text, typeInfo);

    T ITextConverter<T>.ConvertFromText(string? text) =>
        T.TryParse(text, styles, CultureInfo.InvariantCulture, out var value)
            ? value
            : (T)base.ConvertFromString(text, typeof(T))!;
}
