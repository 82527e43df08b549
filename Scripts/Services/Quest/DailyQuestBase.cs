using Lumeno.Script.Data.Blueprints;
using Newtonsoft.Json;
using Tekvel.Signals;

namespace Lumeno.Script.Services.Quest;

/// <summary>A daily quest kind; the same class is the signal that advances it.</summary>
public abstract class DailyQuestBase : IDisposable
{
    public string questTitle = string.Empty;
    public int questProgress;
    public int questTarget;
    public int questReward;

    private SignalBus? signalBus;

    [JsonIgnore]
    public List<Action> OnComplete { get; } = [];

    [JsonIgnore]
    public List<Action> OnUpdate { get; } = [];

    /// <summary>Ends the quest's subscription; a replaced quest must not go on counting or completing.</summary>
    public virtual void Dispose()
    {
        Unsubscribe(signalBus);
        signalBus = null;
        GC.SuppressFinalize(this);
    }

    public abstract void Init(QuestRecord record);

    /// <summary>Fills the quest from its record: no progress yet, the record's count as the target.</summary>
    protected void InitFrom(QuestRecord record, string title)
    {
        ArgumentNullException.ThrowIfNull(record);
        questTitle = title;
        questProgress = 0;
        questTarget = record.Progress;
        questReward = record.Reward;
    }

    /// <summary>Keeps the bus and subscribes the kind's handler once, however often the quest is injected.</summary>
    protected void Attach(SignalBus bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        if (signalBus is not null && !ReferenceEquals(signalBus, bus))
        {
            Unsubscribe(signalBus);
        }

        signalBus = bus;
        Subscribe(bus);
    }

    protected abstract void Subscribe(SignalBus bus);

    protected abstract void Unsubscribe(SignalBus? bus);

    /// <summary>One step: counted until the target is reached, then ignored.</summary>
    protected void Advance()
    {
        if (questProgress >= questTarget)
        {
            return;
        }

        questProgress++;
        Run(OnUpdate);
        if (questProgress >= questTarget)
        {
            Run(OnComplete);
        }
    }

    private static void Run(List<Action> handlers)
    {
        // A handler may replace this quest (and so clear nothing here, but change the list's owner).
        foreach (var handler in handlers.ToArray())
        {
            handler();
        }
    }
}
