/*
 * Converts reactive values for the serializer settings of BaseHandleUserDataServices. Both
 * directions ask ValueTypeOf for the type argument T, then hand the inner value to the same
 * serializer, so its binder and converters apply to that value too. Writing and reading must agree
 * on the single member name and on T.
 */
using Newtonsoft.Json;
using R3;
using Tekvel.Scripts.Utilities.Extension;

namespace Tekvel.Scripts.Utilities.UserData;

/// <summary>
/// Stores a reactive value as {"Value": x} and reads back only that member. When the record
/// already holds the reactive value (its constructor made it), that object is filled, so
/// subscriptions taken on it survive a load.
/// </summary>
public sealed class ReactivePropertyJsonConverter : JsonConverter
{
    private const string ValueMember = "Value";

    public override bool CanConvert(Type objectType) => objectType.IsSubclassOfRawGeneric(typeof(ReactiveProperty<>));

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        var valueType = ValueTypeOf(value.GetType());
        writer.WriteStartObject();
        writer.WritePropertyName(ValueMember);
        // Passing T as the declared type lets the serializer, under TypeNameHandling.Auto, add a
        // type name when the value's run-time type differs; ReadJson passes the same T.
        serializer.Serialize(writer, value.GetType().GetProperty(ValueMember, valueType)!.GetValue(value), valueType);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            // A stored null keeps the record's own reactive object and its current value.
            return existingValue;
        }

        if (reader.TokenType != JsonToken.StartObject)
        {
            throw new JsonSerializationException($"Expected an object with a \"{ValueMember}\" member for {objectType.Name}, found {reader.TokenType}.");
        }

        var target = existingValue ?? Activator.CreateInstance(objectType)!;
        var valueType = ValueTypeOf(objectType);
        // Each pass starts on a member name and ends on the last token of its value, so the next
        // Read gives another name or the closing brace. Without a Value member the target keeps
        // its value.
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            var name = (string)reader.Value!;
            reader.Read();
            if (name == ValueMember)
            {
                var value = serializer.Deserialize(reader, valueType);
                target.GetType().GetProperty(ValueMember, valueType)!.SetValue(target, value);
            }
            else
            {
                reader.Skip();
            }
        }

        return target;
    }

    /// <summary>
    /// Climbs the base types, so a subclass of ReactiveProperty&lt;int&gt; gives int.
    /// </summary>
    private static Type ValueTypeOf(Type reactiveType)
    {
        for (var t = reactiveType; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ReactiveProperty<>))
            {
                return t.GetGenericArguments()[0];
            }
        }

        throw new JsonSerializationException(reactiveType.Name + " is not a reactive value.");
    }
}
