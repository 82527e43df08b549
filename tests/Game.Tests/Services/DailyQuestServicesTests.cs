/*
 * Checks how daily quests are drawn, kept, reset, completed, replaced and saved. World builds a
 * QuestWorld around a saved record and a quest table; the quest service comes into being at the
 * first read of Quests, so a record must be complete before that. Tests then fire signals as the
 * game would and compare quest progress, the record and the captured log. Clock, time zone and
 * culture are fixed so that local date and UTC date differ and the culture's date format is not
 * the saved one.
 */
using System.Globalization;
using Engine.Logging;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Quest;
using Newtonsoft.Json;
using Tekvel.Scripts.Utilities.UserData;

namespace Game.Tests.Services;

[Collection(nameof(SharedStatics))]
public sealed class DailyQuestServicesTests : IDisposable
{
    /// <summary>
    /// A custom zone with a fixed offset and no daylight saving, so the result does not depend on
    /// the machine's time zone data.
    /// </summary>
    private static readonly TimeZoneInfo PlusNine = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");

    // 2026-12-19 00:14:21 in the +9 zone, still the 18th in UTC.
    private static readonly DateTimeOffset Now = new(2026, 12, 18, 15, 14, 21, TimeSpan.Zero);

    /// <summary>
    /// Each entry is id, quest class and target. With three active quests, two kinds are left over
    /// for a replacement.
    /// </summary>
    private static readonly (int, string, int)[] FiveKinds =
    [
        (1, "PrankTeacher", 3), (2, "WatchVideoAd", 1), (3, "MakeTeacherCrazy", 1), (4, "UseItem", 2), (5, "CompleteDailyQuest", 2),
    ];

    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly LogCapture log = Log.Capture();
    private QuestWorld? world;

    /// <summary>
    /// German culture writes dates as 19.12.2026, so a date formatted or parsed with the current
    /// culture would show up in the tests. Dispose restores the previous culture.
    /// </summary>
    public DailyQuestServicesTests() => CultureInfo.CurrentCulture = new CultureInfo("de-DE");

    public void Dispose()
    {
        world?.Dispose();
        log.Dispose();
        CultureInfo.CurrentCulture = culture;
    }

    /// <summary>
    /// Keeps the world in the field for Dispose, so call it once per test; a second call would
    /// leave the first world undisposed.
    /// </summary>
    private QuestWorld World(DailyQuestLocalData? record = null, DailyQuestBlueprint? table = null, ItemTrollBlueprint? items = null) =>
        world = new QuestWorld(table ?? QuestWorld.Table(3, FiveKinds), record ?? new DailyQuestLocalData(), Now, PlusNine, items);

    /// <summary>
    /// Makes a quest as it would stand in a saved record, with its class name as title. Nothing
    /// counts on it until the service has loaded it.
    /// </summary>
    private static T Quest<T>(int progress, int target) where T : DailyQuestBase, new() =>
        new() { questTitle = typeof(T).Name, questProgress = progress, questTarget = target, questReward = 10 };

    private bool Logged(string message) => log.Entries.Any(e => e.Message == message);

    [Fact]
    public void A_fresh_record_gets_distinct_kinds_and_the_local_date_in_the_invariant_format()
    {
        var w = World();

        var quests = w.Quests.GetCurrentQuest();

        Assert.Equal(3, quests.Count);
        Assert.Equal(3, quests.Select(q => q.GetType()).Distinct().Count());
        Assert.All(quests, q => Assert.Equal(0, q.questProgress));
        // 15:14:21 UTC plus nine hours is 00:14:21 on the 19th, written with slashes and the month
        // first despite the German culture.
        Assert.Equal("12/19/2026 00:14:21", w.Record.DateOfDailyQuestCurrent);
        Assert.True(Logged("Load local data failed") && Logged("Create new quest"));
        Assert.False(Logged("Load local data success"));
    }

    [Fact]
    public void A_same_day_start_keeps_the_saved_quests_with_their_progress_and_they_count_again()
    {
        // The saved time is 13 minutes earlier than now but on the same local date, and only the
        // date decides.
        var record = new DailyQuestLocalData
        {
            DateOfDailyQuestCurrent = "12/19/2026 00:01:00",
            dailyQuestData = [Quest<PrankTeacher>(1, 3), Quest<WatchVideoAd>(0, 1), Quest<MakeTeacherCrazy>(0, 2)],
        };
        var w = World(record);

        var quests = w.Quests.GetCurrentQuest();
        // Fired after the quests are loaded: a saved quest must listen again, taking its progress
        // from 1 to 2.
        w.Signals.Fire<PrankTeacher>();

        Assert.Equal([typeof(PrankTeacher), typeof(WatchVideoAd), typeof(MakeTeacherCrazy)], quests.Select(q => q.GetType()));
        Assert.Equal(2, quests[0].questProgress);
        Assert.True(Logged("Load local data success"));
        Assert.False(Logged("Create new quest"));
    }

    [Theory]
    [InlineData("12/19/2025 00:14:21", true)] // the same calendar day a year earlier
    [InlineData("12/18/2026 23:59:59", true)] // yesterday, local time
    [InlineData("12/19/2026 00:00:00", false)] // today, local time, though yesterday in UTC
    [InlineData("19.12.2026 00:00:00", true)] // not the saved format
    [InlineData("not a date", true)]
    public void The_quests_start_afresh_on_another_local_calendar_date_or_an_unreadable_one(string saved, bool resets)
    {
        var record = new DailyQuestLocalData
        {
            DateOfDailyQuestCurrent = saved,
            dailyQuestData = [Quest<PrankTeacher>(2, 3), Quest<WatchVideoAd>(0, 1), Quest<MakeTeacherCrazy>(0, 2)],
            numberQuestComplete = 2,
            indexQuestRewarded = [0],
        };
        var w = World(record);

        var quests = w.Quests.GetCurrentQuest();

        // The saved progress adds up to 2 + 0 + 0, so 2 means kept and 0 means drawn anew.
        Assert.Equal(resets ? 0 : 2, quests.Sum(q => q.questProgress));
        Assert.Equal(resets ? 0 : 2, w.Quests.GetCountQuestComplete());
        Assert.Equal(resets ? "12/19/2026 00:14:21" : saved, w.Record.DateOfDailyQuestCurrent);
        // Expected in both cases: a reset clears the completed count but leaves the rewarded
        // indexes as saved.
        Assert.Equal([0], w.Record.indexQuestRewarded);
    }

    [Fact]
    public void A_quest_completes_once_at_its_target_and_reports_one_completed_daily_quest()
    {
        var record = new DailyQuestLocalData
        {
            DateOfDailyQuestCurrent = "12/19/2026 00:00:00",
            dailyQuestData = [Quest<PrankTeacher>(0, 3), Quest<CompleteDailyQuest>(0, 2), Quest<UseItem>(0, 2)],
        };
        ((UseItem)record.dailyQuestData[2]).nameItemTroll = "Mouse";
        var w = World(record);
        var quests = w.Quests.GetCurrentQuest();
        var updates = 0;
        quests[0].OnUpdate.Add(() => updates++);

        // Four signals against a target of 3: the last must change neither the progress nor the
        // number of updates.
        for (var i = 0; i < 4; i++)
        {
            w.Signals.Fire<PrankTeacher>();
        }

        // Only the exact name counts. "Frog" and the lower-case "mouse" are ignored, so the item
        // quest ends at 1 of 2 and does not complete.
        w.Signals.Fire(new UseItem { nameItemTroll = "Frog" });
        w.Signals.Fire(new UseItem { nameItemTroll = "mouse" });
        w.Signals.Fire(new UseItem { nameItemTroll = "Mouse" });

        Assert.Equal((3, 3), (quests[0].questProgress, updates));
        // One step, from the finished PrankTeacher quest alone; the surplus signal must not report
        // a second completion.
        Assert.Equal(1, quests[1].questProgress);
        Assert.Equal(1, quests[2].questProgress);
    }

    [Fact]
    public void A_replaced_quest_is_released_and_the_new_one_is_of_a_kind_none_of_the_active_had()
    {
        var record = new DailyQuestLocalData
        {
            DateOfDailyQuestCurrent = "12/19/2026 00:00:00",
            dailyQuestData = [Quest<PrankTeacher>(0, 3), Quest<WatchVideoAd>(0, 2), Quest<MakeTeacherCrazy>(0, 2)],
        };
        var w = World(record);
        // Kept so that the test can see whether the quest still counts after it has left the list.
        var old = (WatchVideoAd)w.Quests.GetCurrentQuest()[1];
        var completed = 0;
        w.Signals.Subscribe<CompleteDailyQuest>(() => completed++);

        w.Quests.ReplaceQuest(1, isAllowRepeat: false);
        // Two signals would complete the old quest with its target of 2. Progress 0 and no
        // completion show that it no longer listens.
        w.Signals.Fire<WatchVideoAd>();
        w.Signals.Fire<WatchVideoAd>();

        var replacement = w.Quests.GetCurrentQuest()[1];
        // Five kinds less the three active ones, the replaced kind included, leave these two.
        Assert.Contains(replacement.GetType(), new[] { typeof(UseItem), typeof(CompleteDailyQuest) });
        Assert.Equal((0, 0), (old.questProgress, completed));
        Assert.Equal(3, w.Quests.GetCurrentQuest().Count);
    }

    [Fact]
    public void Records_that_make_no_quest_are_never_drawn_and_with_none_left_filling_and_replacing_stop()
    {
        // Three quests are wanted but only PrankTeacher can be made: no class is called
        // NoSuchQuest, and with only free and ad-priced items UseItem yields no quest either.
        var table = QuestWorld.Table(3, (1, "NoSuchQuest", 1), (2, "", 1), (3, "UseItem", 1), (4, "PrankTeacher", 2));
        var w = World(table: table, items: QuestWorld.Items(("Tomato", PriceType.Free), ("Ball", PriceType.Ads)));

        var quest = Assert.Single(w.Quests.GetCurrentQuest());
        Assert.IsType<PrankTeacher>(quest);
        // No other kind is left, so the replacement is refused and the same instance stays, still
        // counting signals.
        w.Quests.ReplaceQuest(0, isAllowRepeat: false);

        Assert.Same(quest, Assert.Single(w.Quests.GetCurrentQuest()));
        w.Signals.Fire<PrankTeacher>();
        Assert.Equal(1, quest.questProgress);
        Assert.Contains(log.Entries, e => e.Channel == LogChannel.Warning && e.Message.Contains("no further kind", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Channel == LogChannel.Warning && e.Message.Contains("class 'NoSuchQuest'", StringComparison.Ordinal));

        // Allowing repeats draws the same kind again, a fresh quest.
        w.Quests.ReplaceQuest(0, isAllowRepeat: true);
        Assert.Equal(0, Assert.IsType<PrankTeacher>(Assert.Single(w.Quests.GetCurrentQuest())).questProgress);
    }

    [Fact]
    public void The_saved_record_keeps_each_quest_with_its_kind_and_drops_entries_that_name_other_types_or_do_not_read()
    {
        var saved = new DailyQuestLocalData { DateOfDailyQuestCurrent = "12/19/2026 00:00:00", dailyQuestData = [Quest<PrankTeacher>(2, 3), Quest<UseItem>(1, 2)] };
        ((UseItem)saved.dailyQuestData[1]).nameItemTroll = "Mouse";
        var json = JsonConvert.SerializeObject(saved, BaseHandleUserDataServices.JsonSetting);
        // The type name in the JSON is what lets each entry come back as its own quest class.
        Assert.Contains("\"$type\":\"Lumeno.Script.Services.Quest.PrankTeacher, Game\"", json, StringComparison.Ordinal);

        var foreign = """{"$type":"Lumeno.Script.Data.DailyQuestLocalData, Game","questProgress":1}""";
        var outside = """{"$type":"System.IO.FileInfo, System.IO.FileSystem","questProgress":1}""";
        var unreadable = """{"$type":"Lumeno.Script.Services.Quest.WatchVideoAd, Game","questProgress":"lots"}""";
        // Puts four bad entries ahead of the two good ones: a game type that is no quest, a
        // framework type, a quest with text for its progress, and a bare number. The good ones
        // must survive behind them.
        json = json.Replace("[{", "[" + foreign + "," + outside + "," + unreadable + ",5,{", StringComparison.Ordinal);

        var loaded = JsonConvert.DeserializeObject<DailyQuestLocalData>(json, BaseHandleUserDataServices.JsonSetting)!;

        Assert.Equal([(typeof(PrankTeacher), 2, 3), (typeof(UseItem), 1, 2)], loaded.dailyQuestData.Select(q => (q.GetType(), q.questProgress, q.questTarget)));
        Assert.Equal("Mouse", ((UseItem)loaded.dailyQuestData[1]).nameItemTroll);
        // One error for each of the four inserted entries.
        Assert.Equal(4, log.Entries.Count(e => e.Channel == LogChannel.Error && e.Message.Contains("dropped", StringComparison.Ordinal)));

        // An object where the list belongs gives an empty list, and the rest of the record is
        // still read.
        var notAList = JsonConvert.DeserializeObject<DailyQuestLocalData>("""{"dailyQuestData":{"a":1},"numberQuestComplete":2}""", BaseHandleUserDataServices.JsonSetting)!;
        Assert.Empty(notAList.dailyQuestData);
        Assert.Equal(2, notAList.numberQuestComplete);
        // A null list also loads as an empty one, so readers of the record need no null check.
        Assert.Empty(JsonConvert.DeserializeObject<DailyQuestLocalData>("""{"dailyQuestData":null}""", BaseHandleUserDataServices.JsonSetting)!.dailyQuestData);
    }
}
