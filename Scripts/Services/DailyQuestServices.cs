/*
 * Draws daily quests from the first table row and keeps them in the saved record. The constructor
 * runs the whole start-up: reset on a changed date, fill up to the row's count, then reconnect the
 * quests that were already saved. A quest must pass through ProcessQuest once, which wires its
 * completion to the signal bus; ReplaceQuest takes the same path for a later swap. The list in
 * localData is the shared state that drawing, replacing and GetCurrentQuest all work on.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Services.Quest;
using Tekvel.DI;
using Tekvel.Signals;

namespace Lumeno.Script.Services;

/// <summary>
/// Owns the active daily quests in their saved record: starts a new set on a new local calendar
/// day, fills the set from the table with quests of different kinds, reports each completion as
/// <see cref="CompleteDailyQuest"/> and replaces quests on request. Built at its first resolution;
/// quests count only from then on.
/// </summary>
public sealed class DailyQuestServices : IDailyQuestServices
{
    /// <summary>How the date of the last reset is saved: local time, culture-independent.</summary>
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    private readonly DailyQuestBlueprint dailyQuestBlueprint;
    private readonly DailyQuestLocalData localData;
    private readonly IDependencyContainer dependencyContainer;
    private readonly SignalBus signalBus;
    private readonly TimeProvider clock;
    /// <summary>
    /// Records already warned about as unusable, so repeated draws log each one once.
    /// </summary>
    private readonly HashSet<QuestRecord> reported = [];

    public DailyQuestServices(DailyQuestBlueprint dailyQuestBlueprint, DailyQuestLocalData localData, IDependencyContainer dependencyContainer, SignalBus signalBus)
    {
        this.dailyQuestBlueprint = dailyQuestBlueprint ?? throw new ArgumentNullException(nameof(dailyQuestBlueprint));
        this.localData = localData ?? throw new ArgumentNullException(nameof(localData));
        this.dependencyContainer = dependencyContainer ?? throw new ArgumentNullException(nameof(dependencyContainer));
        this.signalBus = signalBus ?? throw new ArgumentNullException(nameof(signalBus));
        // A clock registered in the container wins over the system clock, which lets the day
        // change be driven from outside.
        clock = dependencyContainer.TryResolve<TimeProvider>(out var provided) ? provided : TimeProvider.System;
        // Must stay last: it reads the fields assigned above.
        Initialize();
    }

    /// <summary>
    /// Hands out the live saved list, not a copy, so a caller's change to it changes the record.
    /// </summary>
    public List<DailyQuestBase> GetCurrentQuest() => localData.dailyQuestData;

    public int GetCountQuestComplete() => localData.numberQuestComplete;

    /// <summary>
    /// Completing a quest only fires the signal here; the count rises when a caller asks for it.
    /// </summary>
    public void IncrementCountQuestComplete() => localData.numberQuestComplete++;

    public void ReplaceQuest(int index, bool isAllowRepeat)
    {
        var quests = localData.dailyQuestData;
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, quests.Count);

        // Without repeats, the quest being replaced still counts as active, so its own kind is
        // excluded too.
        var candidates = isAllowRepeat ? UsableRecords(reversed: false) : GetQuestNotRepeatWithCurrentQuest();
        // The empty check comes first so that no index is drawn from an empty list.
        if (candidates.Count == 0 || GetQuestFromRecord(candidates[GlobalRandom.Range(0, candidates.Count)]) is not { } quest)
        {
            Log.Warning("No daily quest is left to replace quest " + index.ToString(CultureInfo.InvariantCulture) + " with; it stays.");
            return;
        }

        // The new quest is wired before the old one is released; if wiring throws, the old quest
        // stays in place and subscribed.
        ProcessQuest(quest);
        quests[index].Dispose();
        quests[index] = quest;
    }

    /// <summary>A new quest of the record's kind, injected and filled from the record; null when the record makes no quest.</summary>
    public DailyQuestBase? GetQuestFromRecord(QuestRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!IsUsable(record, out var kind))
        {
            return null;
        }

        // Injection comes before Init, so the quest has its services when it reads the record.
        var quest = DailyQuestKinds.Create(kind);
        dependencyContainer.Inject(quest);
        quest.Init(record);
        return quest;
    }

    /// <summary>The usable records, last first, whose class names none of the active quests' kinds.</summary>
    public List<QuestRecord> GetQuestNotRepeatWithCurrentQuest()
    {
        var candidates = UsableRecords(reversed: true);
        candidates.RemoveAll(record =>
        {
            foreach (var active in localData.dailyQuestData)
            {
                // The record's class text only has to contain the type name, so a
                // namespace-qualified name matches as well; case counts.
                if (record.QuestClass.Contains(active.GetType().Name, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        });
        return candidates;
    }

    public void ProcessQuest(DailyQuestBase quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        Log.Info("dependencyContainer" + dependencyContainer);
        Log.Info(quest.GetType().FullName!);
        // A newly drawn quest was already injected once; Attach in the base class keeps repeated
        // injection to one subscription.
        dependencyContainer.Inject(quest);
        // Adds a handler on every call, so processing the same quest twice would fire the signal
        // twice for one completion.
        quest.OnComplete.Add(signalBus.Fire<CompleteDailyQuest>);
    }

    private void Initialize()
    {
        var now = clock.GetLocalNow().DateTime;
        localData.dailyQuestData ??= [];
        // Null entries would break the GetType calls made on active quests below.
        localData.dailyQuestData.RemoveAll(static quest => quest is null);
        if (IsNewDay(now))
        {
            localData.ResetData();
            localData.DateOfDailyQuestCurrent = now.ToString(DateFormat, CultureInfo.InvariantCulture);
        }

        Log.Info("Check Local data (load or create new quest)");
        // Taken before the fill, so it holds only the restored quests; those created below are
        // processed in the loop and must not be processed again.
        var saved = localData.dailyQuestData.ToArray();
        var wanted = FirstRow()?.NumberQuestInTime ?? 0;
        var created = 0;
        while (localData.dailyQuestData.Count < wanted)
        {
            var candidates = GetQuestNotRepeatWithCurrentQuest();
            if (candidates.Count == 0)
            {
                Log.Warning("The daily-quest table has no further kind to offer; " + localData.dailyQuestData.Count.ToString(CultureInfo.InvariantCulture)
                    + " of " + wanted.ToString(CultureInfo.InvariantCulture) + " quests are active.");
                break;
            }

            // Never null here: the candidates have passed the same IsUsable test that
            // GetQuestFromRecord repeats.
            var quest = GetQuestFromRecord(candidates[GlobalRandom.Range(0, candidates.Count)])!;
            ProcessQuest(quest);
            localData.dailyQuestData.Add(quest);
            created++;
        }

        // Completion handlers are not serialized, so restored quests need wiring again. Walking
        // the array copy allows a failing quest to be removed from the list meanwhile.
        foreach (var quest in saved)
        {
            try
            {
                ProcessQuest(quest);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                Log.Error("The saved " + quest.GetType().Name + " quest cannot be restored and is dropped: " + exception.Message);
                quest.Dispose();
                localData.dailyQuestData.Remove(quest);
            }
        }

        if (created == 0)
        {
            Log.Info("Load local data success");
        }
        else
        {
            Log.Info("Load local data failed");
            Log.Info("Create new quest");
        }
    }

    private bool IsNewDay(DateTime now)
    {
        var saved = localData.DateOfDailyQuestCurrent;
        if (string.IsNullOrEmpty(saved))
        {
            return true;
        }

        if (!DateTime.TryParseExact(saved, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            Log.Warning("The saved daily-quest date '" + saved + "' cannot be read; the daily quests start afresh.");
            return true;
        }

        // Compares calendar dates, not elapsed time: saved at 23:50 and started at 00:10 gives a
        // new day after 20 minutes, while 00:10 to 23:50 on one date does not. A clock set back to
        // an earlier date also counts as new.
        return date.Date != now.Date;
    }

    /// <summary>
    /// Returns on the first pass of the loop, so later rows are ignored; null means an empty table,
    /// which makes the wanted count 0.
    /// </summary>
    private DailyQuestRecord? FirstRow()
    {
        foreach (var row in dailyQuestBlueprint.Values)
        {
            return row;
        }

        Log.Error("The daily-quest table has no row; no daily quest is offered.");
        return null;
    }

    private List<QuestRecord> UsableRecords(bool reversed)
    {
        var records = new List<QuestRecord>();
        if (FirstRow() is not { } row)
        {
            return records;
        }

        foreach (var record in row.QuestRecords.Values)
        {
            if (IsUsable(record, out _))
            {
                records.Add(record);
            }
            else if (reported.Add(record))
            {
                Log.Warning("Daily quest " + record.IdQuest + " (class '" + record.QuestClass + "') makes no quest: no such kind, or no item to use; it is never offered.");
            }
        }

        if (reversed)
        {
            records.Reverse();
        }

        return records;
    }

    /// <summary>
    /// On false, kind may be null despite its type, so callers must check the result first. Only
    /// UseItem needs the further item-table test, which receives null when no table is registered.
    /// </summary>
    private bool IsUsable(QuestRecord record, out Type kind)
    {
        kind = DailyQuestKinds.Match(record.QuestClass)!;
        if (kind is null)
        {
            return false;
        }

        return kind != typeof(UseItem)
            || UseItem.CanBeMadeFrom(dependencyContainer.TryResolve<ItemTrollBlueprint>(out var items) ? items : null);
    }
}
