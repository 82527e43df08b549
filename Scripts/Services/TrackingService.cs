/*
 * Counts item uses in memory and sends them as one event when a level ends. LogLevelStart also
 * remembers the level and world for later slap events, while LogLevelEnd reports its own
 * arguments. Both clear the counts, so uses logged between an end and the next start are not
 * reported.
 */
using Lumeno.Script.Services.Interface;
using Sdk.Platform;
using ZOLV;

namespace Lumeno.Script.Services;

/// <summary>
/// Forwards level start and end to the analytics bridge and reports, with each level end, how often
/// each prank item was used since the last start or end, in order of first use.
/// </summary>
public sealed class TrackingService : ITrackingService
{
    public const string ItemUseEvent = "item_use_in_level";
    public const string SlapEvent = "Teacher_Slap";

    /// <summary>
    /// Enumerates in the order names were first added, and raising a count keeps its place. Ordinal
    /// comparison counts names that differ only in case separately.
    /// </summary>
    private readonly OrderedDictionary<string, int> itemNameUseCount = new(StringComparer.Ordinal);
    private readonly Func<FireBaseBridge> bridge;
    private int currentLevelId;
    private int currentWorldId;

    public TrackingService()
        : this(static () => FireBaseBridge.Instant)
    {
    }

    /// <summary>
    /// Takes a delegate so that the bridge is looked up at each event, not at construction.
    /// </summary>
    internal TrackingService(Func<FireBaseBridge> bridge) => this.bridge = bridge;

    public void LogLevelStart(int levelID, int worldID)
    {
        currentLevelId = levelID;
        currentWorldId = worldID;
        bridge().LogLevelStart(levelID, worldID);
        itemNameUseCount.Clear();
    }

    public void LogLevelEnd(int levelID, LevelState isWin, int worldID)
    {
        var firebase = bridge();
        firebase.LogLevelEnd(levelID, isWin, worldID);

        // Two fixed entries plus one per distinct item: three different items make five.
        var parameters = new AnalyticsParameter[2 + itemNameUseCount.Count];
        parameters[0] = new AnalyticsParameter("level", levelID);
        parameters[1] = new AnalyticsParameter("worldID", worldID);
        var index = 2;
        foreach (var (name, count) in itemNameUseCount)
        {
            parameters[index++] = new AnalyticsParameter(name, count);
        }

        firebase.LogEventWithParameterAsync(ItemUseEvent, parameters);
        itemNameUseCount.Clear();
    }

    public void LogUseItem(string nameItem)
    {
        ArgumentNullException.ThrowIfNull(nameItem);
        itemNameUseCount[nameItem] = itemNameUseCount.TryGetValue(nameItem, out var count) ? count + 1 : 1;
    }

    /// <summary>
    /// A slap before the first level start carries 0 for both ids.
    /// </summary>
    public void LogPlayerSlap() =>
        bridge().LogEventWithParameterAsync(SlapEvent,
        [
            new AnalyticsParameter("level", currentLevelId),
            new AnalyticsParameter("worldID", currentWorldId),
        ]);
}
