using Engine;
using Engine.Injection;
using Lumeno.Script.Data.Blueprints;
using Tekvel.Signals;

namespace Lumeno.Script.Services.Quest;

/// <summary>
/// Daily quest counting uses of one coin-priced prank item; fired with <see cref="nameItemTroll"/>
/// naming the item used, so a quest ignores uses of every other item.
/// </summary>
public sealed class UseItem : DailyQuestBase
{
    public string nameItemTroll = string.Empty;

    private ItemTrollBlueprint? itemTrollBlueprint;

    [Inject]
    public void Construct(SignalBus signalBus, ItemTrollBlueprint itemTrollBlueprint)
    {
        this.itemTrollBlueprint = itemTrollBlueprint;
        Attach(signalBus);
    }

    /// <summary>Whether <paramref name="items"/> offers an item this quest can be about.</summary>
    public static bool CanBeMadeFrom(ItemTrollBlueprint? items) => items is not null && items.GetItemTrollRecordsByCoin().Count > 0;

    public override void Init(QuestRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var items = itemTrollBlueprint?.GetItemTrollRecordsByCoin() ?? [];
        if (items.Count == 0)
        {
            throw new InvalidOperationException("No prank item is priced in coins, so no " + nameof(UseItem) + " quest can be made.");
        }

        nameItemTroll = items[GlobalRandom.Range(0, items.Count)].PrefabName;
        InitFrom(record, "Use Item " + nameItemTroll + " time(s)");
    }

    protected override void Subscribe(SignalBus bus) => bus.TrySubscribe<UseItem>(OnSignal);

    protected override void Unsubscribe(SignalBus? bus) => bus?.TryUnsubscribe<UseItem>(OnSignal);

    private void OnSignal(UseItem used)
    {
        if (used is null || !string.Equals(used.nameItemTroll, nameItemTroll, StringComparison.Ordinal))
        {
            return;
        }

        Advance();
    }
}
