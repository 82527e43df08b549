/*
 * Follows analytics events from the bridge's logging calls to the recorder, checking when they
 * leave and what they carry. Most tests start a world whose remote config has been fetched, log
 * something, run frames and read the recorded events; two leave the config unanswered to see
 * events wait. Tables go out within the call, whereas arrays and level events need frames to run
 * first. Time comes from the world's clock or from frame lengths, so no test really waits.
 */
using System.Collections;
using Engine.Logging;
using Newtonsoft.Json.Linq;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Drops names and kinds, leaving the values in the order they were sent.
    /// </summary>
    private static object?[] Values(AnalyticsEvent sent) => [.. sent.Parameters.Select(p => p.Value)];

    [Fact]
    public void Nothing_is_sent_before_activation_and_a_waiting_event_goes_out_at_the_first_poll_after_it()
    {
        // Null values leave the fetch unanswered until Answer is called, which holds back
        // activation.
        using var world = new SdkWorld(remote: new FakeRemoteConfig { Values = null });
        var bridge = FireBaseBridge.Instant;
        bridge.LogEventWithOneParam("early");
        bridge.LogEventWithParameterAsync("early_array", [new AnalyticsParameter("n", 3L)]);

        world.Engine.RunFrames(600);
        Assert.Empty(world.Analytics.Events);

        world.Remote.Answer();
        // The limit is in frames: the waiting events are polled for, so they need not leave in the
        // very frame of the answer.
        Assert.True(world.Engine.RunUntil(() => world.Analytics.Events.Count == 2, 70), "both events sent within a poll");

        var one = world.Analytics.Events.Single(e => e.Name == "early");
        var parameter = Assert.Single(one.Parameters);
        // An event logged by name alone still carries one parameter, "value", holding the text "1"
        // and not a number.
        Assert.Equal(("value", AnalyticsValueKind.Text, "1"), (parameter.Name, parameter.Kind, parameter.StringValue));
        Assert.Equal([3L], Values(world.Analytics.Events.Single(e => e.Name == "early_array")));
    }

    [Fact]
    public void Without_activation_an_event_waits_at_most_six_minutes_and_goes_out_with_a_time_out_error()
    {
        using var world = new SdkWorld(remote: new FakeRemoteConfig { Values = null });
        using var log = Log.Capture();
        var bridge = FireBaseBridge.Instant;
        bridge.LogEventWithParameterAsync("late", new Hashtable { ["k"] = "v" });

        // 355 frames of one second stop just short of the 360-second limit, and the ten after them
        // pass it.
        world.Engine.RunFrames(355, 1d);
        Assert.Empty(world.Analytics.Events);
        world.Engine.RunFrames(10, 1d);

        Assert.Equal("late", Assert.Single(world.Analytics.Events).Name);
        Assert.Contains("[Ostrel3rdLib]==> Logevent late fail, becuz time out! Check your network please!<==", log.Messages(LogChannel.Error));
    }

    /// <summary>
    /// A space turns into an underscore, while other characters outside the allowed set vanish:
    /// "3.5%" loses both its point and its percent sign, and the accented letter is dropped rather
    /// than replaced.
    /// </summary>
    [Theory]
    [InlineData("my key!", "my_key")]
    [InlineData("3.5%", "35")]
    [InlineData("a+b-c_d", "a+b-c_d")]
    [InlineData("élan vital", "lan_vital")]
    public void Checker_keeps_only_the_allowed_characters(string text, string expected) =>
        Assert.Equal(expected, FireBaseBridge.Checker(text));

    [Fact]
    public void A_table_is_sent_in_the_callers_frame_as_sanitised_texts_and_an_empty_one_is_refused()
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();
        var bridge = world.StartFetched();

        var sending = bridge.LogEventWithParameter("ads_Inter_show", new Hashtable { ["my key!"] = "3.5%" });

        // No frame has run since the call, so the task must already be complete and the event
        // recorded. Both the key and the value have been through the character filter.
        Assert.True(sending.IsCompleted);
        var sent = Assert.Single(world.Analytics.Events);
        Assert.Equal(new AnalyticsParameter("my_key", "35"), Assert.Single(sent.Parameters));

        // The refusal is only logged as an error; nothing is thrown and the event count stays at
        // one.
        bridge.LogEventWithParameterAsync("nothing", new Hashtable());
        Assert.Single(world.Analytics.Events);
        Assert.Contains("[Ostrel3rdLib] ==> call LogEventWithParameter but hash null or count = 0 nothing", log.Messages(LogChannel.Error));
    }

    [Fact]
    public void An_array_is_sent_unchanged_from_a_dispatcher_job_and_an_empty_one_without_parameters()
    {
        using var world = new SdkWorld();
        var bridge = world.StartFetched();

        bridge.LogEventWithParameterAsync("Teacher_Slap", []);
        bridge.LogEventWithParameterAsync("item_use_in_level", [new AnalyticsParameter("item", "Ball"), new AnalyticsParameter("rate", 0.25)]);
        // Still empty here, because the array form sends from a job that needs a frame to run.
        Assert.Empty(world.Analytics.Events);
        world.Engine.RunFrames(2);

        Assert.Equal(["Teacher_Slap", "item_use_in_level"], world.Analytics.Events.Select(e => e.Name));
        Assert.Empty(world.Analytics.Events[0].Parameters);
        Assert.Equal(["Ball", 0.25], Values(world.Analytics.Events[1]));
    }

    [Fact]
    public void Level_events_carry_their_parameters_in_order_and_flag_an_end_that_was_not_started()
    {
        using var world = new SdkWorld();
        var bridge = world.StartFetched();
        // Taken before the start is logged, as the end event is expected to repeat this stamp
        // although the clock has moved on 12.5 seconds by then.
        var startStamp = world.Clock.GetUtcNow().ToUnixTimeSeconds();

        bridge.LogLevelStart(3, 2);
        Assert.Equal((3, 2), (bridge.CurrentLevel, bridge.CurrentWorldID));
        world.Clock.Advance(TimeSpan.FromSeconds(12.5));
        // Level 4 is ended while level 3 is running. The event still goes out, timed from the
        // start of level 3, but its error reads "4_not_start!".
        bridge.LogLevelEnd(4, LevelState.lose, 2);
        world.Engine.RunFrames(3);

        var start = world.Analytics.Events[0];
        Assert.Equal("level_start", start.Name);
        Assert.Equal(["level", "world_id", "time_stamp", "play_mode"], start.Parameters.Select(p => p.Name));
        // The play mode is the world and then the level, so level 3 in world 2 gives "2_3".
        Assert.Equal([3L, 2L, startStamp, "2_3"], Values(start));

        var end = world.Analytics.Events[1];
        Assert.Equal("level_end", end.Name);
        Assert.Equal(["level", "status", "world_id", "time_play", "time_stamp", "success", "play_mode", "error"], end.Parameters.Select(p => p.Name));
        Assert.Equal([4L, "lose", 2L, 12.5, startStamp, "false", "2_4", "4_not_start!"], Values(end));
        // Ending a level resets both values to zero, even when the ended level was not the one
        // started.
        Assert.Equal((0, 0), (bridge.CurrentLevel, bridge.CurrentWorldID));
    }

    /// <summary>
    /// Only a win counts as a success; a skip is sent as "false", like a loss.
    /// </summary>
    [Theory]
    [InlineData(LevelState.win, "win", "true")]
    [InlineData(LevelState.lose, "lose", "false")]
    [InlineData(LevelState.skip, "skip", "false")]
    public void An_end_with_no_level_running_times_from_the_bridges_creation(LevelState state, string status, string success)
    {
        using var world = new SdkWorld();
        var bridge = world.StartFetched();
        world.Clock.Advance(TimeSpan.FromSeconds(4));

        bridge.LogLevelEnd(0, state, 0);
        world.Engine.RunFrames(2);

        var end = Assert.Single(world.Analytics.Events);
        // With no start logged the stamp is 0 and the play time is the 4 seconds since the bridge
        // was made. Level 0 gives the error "none", unlike the mismatch in the test above.
        Assert.Equal([0L, status, 0L, 4d, 0L, success, "0_0", "none"], Values(end));
    }

    [Fact]
    public void The_recorder_appends_one_json_line_per_event_to_its_file()
    {
        using var world = new SdkWorld();
        var bridge = world.StartFetched();

        bridge.LogLevelStart(1, 0);
        bridge.LogEventWithOneParam("ItemUse_Ball");
        world.Engine.RunFrames(2);

        var lines = File.ReadAllLines(world.Analytics.FilePath!);
        Assert.Equal(2, lines.Length);
        // Lines follow the order of sending, not of logging: the one-parameter event was logged
        // second but leaves at once, ahead of level_start.
        var tableEvent = JObject.Parse(lines[0]);
        Assert.Equal("ItemUse_Ball", (string?)tableEvent["event"]);
        Assert.Equal("1", (string?)tableEvent["parameters"]!["value"]);
        var levelStart = JObject.Parse(lines[1]);
        Assert.Equal("level_start", (string?)levelStart["event"]);
        // Numbers must stay numbers in the file, in contrast to the text "1" above.
        Assert.Equal(JTokenType.Integer, levelStart["parameters"]!["level"]!.Type);
        Assert.Equal("0_1", (string?)levelStart["parameters"]!["play_mode"]);
    }
}
