using System.Globalization;
using System.Numerics;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>
/// A floating-point number: read as every number is, written with "R" when that round-trips the
/// type's largest value, else with the type's own round-trip precision.
/// </summary>
public abstract class FloatingPointConverter<T> : NumberConverter<T>
    where T : IFloatingPoint<T>, IMinMaxValue<T>
{
    private readonly string fallbackFormat;
    private string? defaultFormat;

    protected FloatingPointConverter(string fallbackFormat)
        : base(NumberStyles.Float | NumberStyles.AllowThousands) =>
        this.fallbackFormat = fallbackFormat;

    public override string? ConvertToString(object? value, Type typeInfo) =>
        value is T number
            ? number.ToString(DefaultFormat, CultureInfo.InvariantCulture)
            : base.ConvertToString(value, typeInfo);

    // Every thread computes the same answer, so a race only repeats the work.
    private string DefaultFormat => defaultFormat ??= ChooseFormat();

    private string ChooseFormat()
    {
        var text = T.MaxValue.ToString("R", CultureInfo.InvariantCulture);
        return T.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var back) && back == T.MaxValue
            ? "R"
            : fallbackFormat;
    }
}
