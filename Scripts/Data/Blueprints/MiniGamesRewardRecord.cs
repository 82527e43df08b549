/*
 * Holds one row of the mini-game reward table, which MiniGamesRewardBlueprints reads and keys by
 * the integer Id.
 */
using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>A reward of the mini-games.</summary>
[CsvHeaderKey("Id")]
public class MiniGamesRewardRecord
{
    public int Id { get; set; }

    public int Star { get; set; }

    public bool CanReceiveCoin { get; set; }

    public int Coin { get; set; }

    public string Description { get; set; } = string.Empty;

    public string Title { get; set; } = string.Empty;
}
