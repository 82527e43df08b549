using Lumeno.Script.Data.Blueprints;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>An item's row of its mode's item table, chosen by the item's name.</summary>
public interface IItemRecordAttribute
{
    string ItemName();

    void SetItemRecord(string itemName);

    float EffectDuration();

    float Rage();

    PriceType PriceType();
}
