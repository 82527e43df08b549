using Newtonsoft.Json;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>A cell that holds a <typeparamref name="T"/> as JSON, without embedded type names.</summary>
public class JsonConverter<T> : DefaultTypeConverter
{
    public override object? ConvertFromString(string? text, Type typeInfo) =>
        JsonConvert.DeserializeObject<T>(text ?? string.Empty, JsonSetting);

    public override string? ConvertToString(object? value, Type typeInfo) => JsonConvert.SerializeObject(value, JsonSetting);
}
