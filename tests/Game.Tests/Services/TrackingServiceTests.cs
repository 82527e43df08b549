/*
 * Checks the level, item-use and slap events that the tracking service sends to the analytics
 * recorder. Events pass through the main-thread dispatcher, so Sent drains it first and then
 * returns the parameters of the latest event with the given name, in the order they were sent.
 */
using Lumeno.Script.Services;
using ZOLV;

namespace Game.Tests.Services;

[Collection(nameof(SharedStatics))]
public sealed class TrackingServiceTests : IDisposable
{
    private readonly AnalyticsWorld world = new();
    private readonly TrackingService tracking = new();

    public void Dispose() => world.Dispose();

    private (string Name, object Value)[] Sent(string eventName)
    {
        world.Drain();
        // Last picks the newest event, so a test can send the same kind twice; a name never sent
        // throws.
        var sent = world.Analytics.Events.Last(e => e.Name == eventName);
        return [.. sent.Parameters.Select(p => (p.Name, p.Value))];
    }

    [Fact]
    public void A_level_end_reports_the_item_uses_since_the_start_in_order_of_first_use_then_counts_afresh()
    {
        // Used before the level starts, so it must be missing from the report below.
        tracking.LogUseItem("Before");
        tracking.LogLevelStart(3, 1);
        tracking.LogUseItem("Tomato");
        tracking.LogUseItem("Mouse");
        tracking.LogUseItem("Tomato");
        tracking.LogUseItem("Tomato");
        tracking.LogLevelEnd(3, LevelState.win, 1);

        Assert.Equal([("level", 3L), ("worldID", 1L), ("Tomato", 3L), ("Mouse", 1L)], Sent(TrackingService.ItemUseEvent));
        world.Drain();
        Assert.Contains(world.Analytics.Events, e => e.Name == "level_start");
        Assert.Contains(world.Analytics.Events, e => e.Name == "level_end" && e.Parameters.Any(p => p.Name == "status" && p.StringValue == "win"));

        // An end without a start reports what was used since the previous end.
        tracking.LogLevelEnd(4, LevelState.lose, 2);
        // Only level and world remain, because the previous end already cleared the item counts.
        Assert.Equal([("level", 4L), ("worldID", 2L)], Sent(TrackingService.ItemUseEvent));
    }

    [Fact]
    public void A_slap_carries_the_last_started_level_also_after_its_end_and_zero_before_any()
    {
        tracking.LogPlayerSlap();
        Assert.Equal([("level", 0L), ("worldID", 0L)], Sent(TrackingService.SlapEvent));

        tracking.LogLevelStart(7, 2);
        tracking.LogLevelEnd(7, LevelState.lose, 2);
        tracking.LogPlayerSlap();
        // Ending the level does not clear it: the slap still carries level 7 and world 2.
        Assert.Equal([("level", 7L), ("worldID", 2L)], Sent(TrackingService.SlapEvent));
    }
}
