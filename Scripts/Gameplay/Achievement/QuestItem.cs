using Engine.Injection;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Achievement;

/// <summary>Hands the achievement progress of a classroom scene to the quest service; only the classroom scope has one.</summary>
public sealed class QuestItem : IStartable, IDisposable
{
    [Inject]
    public SignalBus signalBus = null!;

    [Inject]
    public AchievementBlueprints achievementBlueprints = null!;

    [Inject]
    public QuestService questService = null!;

    public void Start() => signalBus.Subscribe<ProcessQuestSignal>(OnProcessQuest);

    public void Dispose() => signalBus.TryUnsubscribe<ProcessQuestSignal>(OnProcessQuest);

    private void OnProcessQuest(ProcessQuestSignal signal)
    {
        // A quest the table does not know has no target; the service would ignore it anyway.
        if (achievementBlueprints.TryGetValue(signal.QuestId, out var record))
        {
            questService.UpdateQuestProgress(signal.QuestId, signal.Progress, record.Target);
        }
    }
}
