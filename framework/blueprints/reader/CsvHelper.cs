using System.Globalization;
using Sylvan.Data.Csv;
using Tabrun.BlueprintReader.Converter.TypeConversion;
using EngineLog = Engine.Logging.Log;

namespace Tabrun.BlueprintReader.Converter;

/// <summary>The shared CSV dialect, the converter registry and the cell helpers of every table.</summary>
public static class CsvHelper
{
    /// <summary>Header row, comma delimiter; the reader's defaults give double-quote quoting, "#" comments and exact header lookup.</summary>
    public static CsvDataReaderOptions CsvDataReaderOptions { get; } = new()
    {
        HasHeaders = true,
        Delimiter = ',',
        Culture = CultureInfo.InvariantCulture,
        // The reader's buffer does not grow by default, so one long cell (a dialog text) would
        // fail the whole table; the text is already in memory, this only bounds a runaway quote.
        MaxBufferSize = 1 << 24,
    };

    public static TypeConverterCache TypeConverterCache { get; } = new();

    /// <summary>Key of the data row number (1 for the first row after the header) in the data of a failure that stopped a table's read.</summary>
    public const string RowDataKey = "BlueprintRow";

    /// <summary>The text of the named column's cell; any failure is logged and gives empty text.</summary>
    public static string GetField(CsvDataReader inputCsv, string? name)
    {
        try
        {
            return GetCell(inputCsv, inputCsv.GetOrdinal(name!));
        }
        catch (Exception exception)
        {
            EngineLog.Error("GetField - " + name + ":" + exception);
            return string.Empty;
        }
    }

    public static object? GetField(CsvDataReader inputCsv, Type type, int index) =>
        GetTypeConverter(type).ConvertFromString(GetCell(inputCsv, index), type);

    /// <summary>Fails with the reader's index-out-of-range error when no column has that name.</summary>
    public static T? GetField<T>(CsvDataReader inputCsv, string name) =>
        GetField<T>(inputCsv, inputCsv.GetOrdinal(name));

    public static T? GetField<T>(CsvDataReader inputCsv, int index) =>
        (T?)GetField(inputCsv, typeof(T), index);

    public static void RegisterTypeConverter(Type type, ITypeConverter converter) =>
        TypeConverterCache.AddConverter(type, converter);

    public static ITypeConverter GetTypeConverter(Type type) => TypeConverterCache.GetConverter(type);

    /// <summary>Public instance fields in declaration order, then public instance properties.</summary>
    public static List<MemberInfo> GetAllFieldAndProperties(Type type) => [.. MemberAccessors.Get(type)];

    /// <summary>Cell text by index; empty beyond the row's last cell.</summary>
    internal static string GetCell(CsvDataReader inputCsv, int index) =>
        index >= inputCsv.FieldCount && index >= inputCsv.RowFieldCount ? string.Empty : inputCsv.GetString(index);
}
