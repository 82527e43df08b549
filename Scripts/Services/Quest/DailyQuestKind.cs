using System.Globalization;
using Engine.Injection;
using Lumeno.Script.Data.Blueprints;
using Tekvel.Signals;

namespace Lumeno.Script.Services.Quest;

/// <summary>
/// A daily quest that counts one step for each payload-free signal of its own type
/// <typeparamref name="TSelf"/>, with its title made from a format and the record's count.
/// </summary>
public abstract class DailyQuestKind<TSelf> : DailyQuestBase where TSelf : DailyQuestKind<TSelf>
{
    [Inject]
    public void Construct(SignalBus signalBus)
    {
        OnConstruct();
        Attach(signalBus);
    }

    protected virtual void OnConstruct()
    {
    }

    public override void Init(QuestRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        InitFrom(record, string.Format(CultureInfo.InvariantCulture, TitleFormat(record.Progress), record.Progress));
    }

    /// <summary>The title format; {0} is the count.</summary>
    protected abstract string TitleFormat(int count);

    protected override void Subscribe(SignalBus bus) => bus.TrySubscribe<TSelf>(OnSignal);

    protected override void Unsubscribe(SignalBus? bus) => bus?.TryUnsubscribe<TSelf>(OnSignal);

    private void OnSignal() => Advance();
}
