/*
 * Turns the list of active daily quests into a JSON array and back, one object per quest. Writing
 * serializes each quest by its runtime type and puts a type entry first. Reading loads the whole
 * value as a token tree, then has DailyQuestKinds resolve and create each quest before its members
 * are populated. A type name in the data is only compared with the known kinds; no type is loaded
 * from it.
 */
using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumeno.Script.Services.Quest;

/// <summary>
/// Saves the active daily quests each with its kind's type name, and reads back only entries that
/// name one of the daily quest kinds and whose values read: any other entry is dropped with a log,
/// so one bad entry in the saved file costs that quest, not the record.
/// </summary>
public sealed class DailyQuestListConverter : JsonConverter<List<DailyQuestBase>>
{
    private const string TypeKey = "$type";

    /// <summary>
    /// With metadata ignored, Populate treats "$type" as ordinary data instead of acting on it.
    /// With type names off, FromObject writes none of its own beside the one WriteJson adds.
    /// </summary>
    private static readonly JsonSerializer Plain = JsonSerializer.Create(new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
    });

    public override void WriteJson(JsonWriter writer, List<DailyQuestBase>? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray();
        foreach (var quest in value ?? [])
        {
            if (quest is null)
            {
                continue;
            }

            var entry = JObject.FromObject(quest, Plain);
            // Gives for example "Lumeno.Script.Services.Quest.PrankTeacher, " and the assembly
            // name. Read compares only the text before the comma, so a renamed assembly still
            // reads, while a renamed class or namespace does not.
            entry.AddFirst(new JProperty(TypeKey, quest.GetType().FullName + ", " + quest.GetType().Assembly.GetName().Name));
            entry.WriteTo(writer);
        }

        writer.WriteEndArray();
    }

    public override List<DailyQuestBase> ReadJson(JsonReader reader, Type objectType, List<DailyQuestBase>? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var quests = new List<DailyQuestBase>();
        // Consumes the complete value before any check, so the reader stands at its end even when
        // nothing is kept.
        var token = JToken.ReadFrom(reader);
        if (token.Type == JTokenType.Null)
        {
            return quests;
        }

        if (token is not JArray entries)
        {
            Log.Error("The saved daily quests are not a list; none are kept.");
            return quests;
        }

        foreach (var item in entries)
        {
            if (Read(item) is { } quest)
            {
                quests.Add(quest);
            }
        }

        return quests;
    }

    private static DailyQuestBase? Read(JToken item)
    {
        if (item is not JObject entry)
        {
            Log.Error("A saved daily quest is not an object and is dropped: " + item.ToString(Formatting.None));
            return null;
        }

        var typeName = (entry[TypeKey] as JValue)?.Value as string;
        var fullName = typeName?.Split(',')[0].Trim();
        if (DailyQuestKinds.ByFullName(fullName) is not { } kind)
        {
            Log.Error("A saved daily quest names '" + typeName + "', which is not a daily quest kind; it is dropped.");
            return null;
        }

        var quest = DailyQuestKinds.Create(kind);
        try
        {
            using var fields = entry.CreateReader();
            // Fills the quest just created, so members absent from the entry keep their initial
            // values.
            Plain.Populate(fields, quest);
        }
        catch (JsonException exception)
        {
            Log.Error("A saved " + kind.Name + " quest cannot be read and is dropped: " + exception.Message);
            return null;
        }

        // A JSON null in the entry can overwrite the title, so it is replaced here.
        quest.questTitle ??= string.Empty;
        return quest;
    }
}
