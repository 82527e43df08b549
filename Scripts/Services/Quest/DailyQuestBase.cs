using Lumeno.Script.Data.Blueprints;
using Newtonsoft.Json;

namespace Lumeno.Script.Services.Quest;

/// <summary>A daily quest kind; the same class is the signal that advances it.</summary>
public abstract class DailyQuestBase : IDisposable
{
    public string questTitle = string.Empty;
    public int questProgress;
    public int questTarget;
    public int questReward;

    [JsonIgnore]
    public List<Action> OnComplete { get; } = [];

    [JsonIgnore]
    public List<Action> OnUpdate { get; } = [];

    public virtual void Dispose()
    {
        OnComplete.Clear();
        OnUpdate.Clear();
        GC.SuppressFinalize(this);
    }

    public abstract void Init(QuestRecord record);
}
