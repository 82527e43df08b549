using System.Numerics;
using Sylvan.Data.Csv;
using Tabrun.BlueprintReader;
using Tabrun.BlueprintReader.Converter;

namespace Framework.Tests.Blueprints;

// Tables shaped like the game's: enum keys, a key column without a member, a parent with a child
// table whose key type differs from its key member, nested records and a custom converter.

internal enum Kind
{
    Normal = 0,
    Music = 1,
    Space = 2,
}

internal enum Price
{
    Free = 0,
    Coins = 1,
    Ads = 2,
}

[CsvHeaderKey("Kind")]
internal sealed class KindRecord
{
    public string Title { get; set; } = "";

    public Kind Kind { get; set; }

    public bool Unlocked { get; set; }
}

[BlueprintReader("KindData")]
internal sealed class KindBlueprint : GenericBlueprintReaderByRow<Kind, KindRecord>;

/// <summary>No declaration: the first member is the key column.</summary>
internal sealed class ItemRecord
{
    public int Id { get; set; }

    public string Name { get; set; } = "";

    public float Weight { get; set; }

    public Price Price { get; set; }

    public List<int> Tags { get; set; } = [];

    public Vector2 Offset { get; set; }
}

internal sealed class ItemBlueprint : GenericBlueprintReaderByRow<int, ItemRecord>;

/// <summary>The key column "Key" is named on the table and held by no member.</summary>
internal sealed class LanguageRecord
{
    public string LanguageName { get; set; } = "";
}

[CsvHeaderKey("Key")]
internal sealed class LanguageBlueprint : GenericBlueprintReaderByRow<int, LanguageRecord>;

[CsvHeaderKey("IdQuest")]
internal sealed class QuestRecord
{
    public string IdQuest { get; set; } = "";

    public int Progress { get; set; }
}

[CsvHeaderKey("NumberQuestInTime")]
internal sealed class DailyQuestRecord
{
    public int NumberQuestInTime { get; set; }

    public int MaxQuestOfDay { get; set; }

    public BlueprintByRow<int, QuestRecord> QuestRecords { get; set; } = null!;
}

/// <summary>Text keys over an integer column: the map's key type decides the conversion.</summary>
internal sealed class DailyQuestBlueprint : GenericBlueprintReaderByRow<string, DailyQuestRecord>;

[CsvHeaderKey("RewardId")]
internal sealed class ChestRewardRecord
{
    public int RewardId { get; set; }

    public Price Reward { get; set; }

    public float Rate { get; set; }
}

[CsvHeaderKey("SlotId")]
internal sealed class ChestSlotRecord
{
    public int SlotId { get; set; }

    public BlueprintByRow<int, ChestRewardRecord> ListRewardsBySlot { get; set; } = null!;
}

internal sealed class ChestBlueprint : GenericBlueprintReaderByRow<int, ChestSlotRecord>;

[CsvHeaderKey("Reward")]
internal sealed class StuffRewardRecord
{
    public string Reward { get; set; } = "";

    public int Amount { get; set; }
}

/// <summary>A dictionary cell beside a child table keyed by text.</summary>
[CsvHeaderKey("SlotId")]
internal sealed class StuffSlotRecord
{
    public int SlotId { get; set; }

    public Dictionary<string, int> Limits { get; set; } = [];

    public BlueprintByRow<string, StuffRewardRecord> ListRewardsBySlot { get; set; } = null!;
}

internal sealed class StuffBlueprint : GenericBlueprintReaderByRow<int, StuffSlotRecord>;

internal sealed class Point
{
    public int PointX { get; set; }

    public int PointY { get; set; }
}

internal sealed class PlaceRecord
{
    public string Place { get; set; } = "";

    [NestedBlueprint]
    public Point? Spot { get; set; }
}

internal sealed class PlaceBlueprint : GenericBlueprintReaderByRow<string, PlaceRecord>;

/// <summary>The key declaration of the record wins over the table's; one on a property is not read.</summary>
[CsvHeaderKey("Second")]
internal sealed class KeyedRecord
{
    [CsvHeaderKey("First")]
    public string First { get; set; } = "";

    public string Second { get; set; } = "";
}

[CsvHeaderKey("First")]
internal sealed class KeyedBlueprint : GenericBlueprintReaderByRow<string, KeyedRecord>;

/// <summary>Builds the whole record from "A" and "B" joined.</summary>
internal sealed class JoinedConverter : ICustomTypeConverter
{
    private readonly string separator;

    public JoinedConverter(string separator) => this.separator = separator;

    public object? ConvertFromCsv(CsvDataReader inputCsv) =>
        new JoinedRecord { A = CsvHelper.GetField(inputCsv, "A") + separator + CsvHelper.GetField(inputCsv, "B") };

    public string ConvertToString(object? value) => ((JoinedRecord)value!).A;
}

[CustomTypeConverter(typeof(JoinedConverter), "+")]
internal sealed class JoinedRecord
{
    public string A { get; set; } = "";
}

internal sealed class JoinedBlueprint : GenericBlueprintReaderByRow<string, JoinedRecord>;

internal sealed class NotAConverter;

[CustomTypeConverter(typeof(NotAConverter))]
internal sealed class BadConverterRecord
{
    public string A { get; set; } = "";
}

internal sealed class BadConverterBlueprint : GenericBlueprintReaderByRow<string, BadConverterRecord>;

internal sealed class Settings : GenericBlueprintReaderByCol
{
    public float Speed = 1f;

    public int Lives { get; set; } = 3;

    public List<string> Names { get; set; } = [];
}

[CsvHeaderKey("Desk")]
internal sealed class DeskRecord
{
    public string Desk { get; set; } = "";
}

[CsvHeaderKey("Lamp")]
internal sealed class LampRecord
{
    public string Lamp { get; set; } = "";

    public int Watts { get; set; }
}

/// <summary>Two child tables side by side.</summary>
[CsvHeaderKey("Room")]
internal sealed class RoomRecord
{
    public string Room { get; set; } = "";

    public BlueprintByRow<string, DeskRecord> Desks { get; set; } = null!;

    public BlueprintByRow<string, LampRecord> Lamps { get; set; } = null!;
}

internal sealed class RoomBlueprint : GenericBlueprintReaderByRow<string, RoomRecord>;

/// <summary>Writes rows as CSV, quoting cells that need it.</summary>
internal static class CsvText
{
    public static string From(List<List<string>> rows) =>
        string.Join("\n", rows.Select(row => string.Join(",", row.Select(Quote)))) + "\n";

    private static string Quote(string cell) =>
        cell.AsSpan().IndexOfAny(",\"\n\r#") >= 0 ? "\"" + cell.Replace("\"", "\"\"") + "\"" : cell;
}
