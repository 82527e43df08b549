/*
 * Checks how QuestService seeds its quests from the achievement table, adds progress, pays rewards
 * and announces changes. xUnit creates the class anew for each test, so every test has its own
 * world and its own log of signals. The constructor subscribes before a test resolves the service,
 * because the service already announces quests while it is being created. Tests that preset saved
 * data must likewise do so before resolving it.
 */
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;

namespace Game.Tests.Modes;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so the worlds in this collection do not
/// overlap.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class QuestServiceTests : IDisposable
{
    private readonly ModeWorld world = new();
    private readonly List<string> heard = [];

    public QuestServiceTests()
    {
        // Both signals write to one list, so their relative order can be checked too.
        world.Signals.Subscribe<QuestCompletedSignal>(s => heard.Add("completed " + s.QuestId));
        world.Signals.Subscribe<CheckCompletedQuestSignal>(s => heard.Add("check " + s.QuestId + " " + s.Progress));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_fresh_installation_seeds_every_table_quest_at_zero_and_announces_each()
    {
        var quests = world.Container.Resolve<QuestService>();

        Assert.Equal([(QuestType.MasterThrowItem, 0), (QuestType.ClassConductor, 0)], quests.ListQuest.Select(p => (p.Key, p.Value)));
        Assert.Equal(["check MasterThrowItem 0", "check ClassConductor 0"], heard);
    }

    [Fact]
    public void Saved_progress_is_kept_as_it_is()
    {
        // Written before the service exists. One saved entry is enough to stop the seeding, so
        // MasterThrowItem is not added beside it.
        world.GameData.listQuests[QuestType.ClassConductor] = 2;
        var quests = world.Container.Resolve<QuestService>();

        Assert.Equal([(QuestType.ClassConductor, 2)], quests.ListQuest.Select(p => (p.Key, p.Value)));
        Assert.Equal(["check ClassConductor 2"], heard);
    }

    /// <summary>
    /// With a target of 10, 9 + 1 reaches it and 9 + 2 passes it, and the 11 is stored unclamped.
    /// From 10 the quest was already complete, so another step pays nothing, and 3 + 2 falls short.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 10, true)]
    [InlineData(9, 2, 11, true)]
    [InlineData(10, 1, 11, false)]
    [InlineData(3, 2, 5, false)]
    public void A_quest_completes_on_the_step_that_reaches_or_passes_its_target(int before, int progress, int after, bool completes)
    {
        var quests = world.Container.Resolve<QuestService>();
        quests.ListQuest[QuestType.MasterThrowItem] = before;
        world.GameData.Coin = 0;
        // Drops the announcements made while the service was seeding.
        heard.Clear();

        quests.UpdateQuestProgress(QuestType.MasterThrowItem, progress, 10);

        Assert.Equal(after, quests.ListQuest[QuestType.MasterThrowItem]);
        Assert.Equal((completes ? 100 : 0, completes ? 1 : 0), (world.Data.Coin, world.Data.CountQuestCompleted));
        // Completion is announced before the check, and the check carries the step rather than the
        // total: 2, not 11, in the second row.
        string[] expected = completes
            ? ["completed MasterThrowItem", "check MasterThrowItem " + progress]
            : ["check MasterThrowItem " + progress];
        Assert.Equal(expected, heard);

        // Later steps never pay again.
        quests.UpdateQuestProgress(QuestType.MasterThrowItem, 1, 10);
        // In the last row the total is now 6, still under 10, so the count stays at 0.
        Assert.Equal(completes ? 1 : 0, world.Data.CountQuestCompleted);
    }

    [Fact]
    public void A_reward_is_doubled_under_double_income_and_an_unknown_quest_changes_nothing()
    {
        var quests = world.Container.Resolve<QuestService>();
        world.Bonus.DoubleIncome = true;
        // One step short of the target 3, so the next step completes the quest and pays 150 twice
        // over.
        quests.ListQuest[QuestType.ClassConductor] = 2;
        quests.UpdateQuestProgress(QuestType.ClassConductor, 1, 3);
        Assert.Equal(300, world.Data.Coin);

        heard.Clear();
        // A step of 5 against a target of 1 would complete a known quest. This one is in neither
        // the list nor the table, so no entry or signal appears.
        quests.UpdateQuestProgress(QuestType.PanicMouse, 5, 1);
        Assert.False(quests.ListQuest.ContainsKey(QuestType.PanicMouse));
        Assert.Empty(heard);
    }

    [Fact]
    public void Progress_signals_count_in_the_classroom_only()
    {
        world.Engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
        world.GoTo<Gameplay1State>();
        world.RunUntil(() => world.ActiveScene == Gameplay1State.SceneName, "the classroom");
        // Resolved before the signals are fired, since a service that has not been created cannot
        // hear them.
        var quests = world.Container.Resolve<QuestService>();

        world.Signals.Fire(new ProcessQuestSignal { QuestId = QuestType.MasterThrowItem, Progress = 4 });
        world.Signals.Fire(new ProcessQuestSignal { QuestId = QuestType.PanicMouse, Progress = 4 });
        Assert.Equal(4, quests.ListQuest[QuestType.MasterThrowItem]);

        world.GoTo<MusicModeState>();
        world.RunUntil(() => world.ActiveScene == MusicModeState.SceneName, "the music class");
        // If this counted, the total would be 8.
        world.Signals.Fire(new ProcessQuestSignal { QuestId = QuestType.MasterThrowItem, Progress = 4 });
        Assert.Equal(4, quests.ListQuest[QuestType.MasterThrowItem]);
    }
}
