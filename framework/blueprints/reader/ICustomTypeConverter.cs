using Sylvan.Data.Csv;

namespace Tabrun.BlueprintReader.Converter;

/// <summary>Builds a whole record from the current CSV row.</summary>
public interface ICustomTypeConverter
{
    object? ConvertFromCsv(CsvDataReader inputCsv);

    string ConvertToString(object? value);
}
