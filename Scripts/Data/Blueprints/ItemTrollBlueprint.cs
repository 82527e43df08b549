using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The prank items by name, in file order.</summary>
[BlueprintReader("ItemTrollData", true)]
public class ItemTrollBlueprint : GenericBlueprintReaderByRow<string, ItemTrollRecord>
{
    /// <summary>The items bought with coins, in table order.</summary>
    public List<ItemTrollRecord> GetItemTrollRecordsByCoin() => ByPrice(PriceType.Coins);

    /// <summary>The items unlocked by a rewarded ad, in table order.</summary>
    public List<ItemTrollRecord> GetItemTrollRecordsByRewards() => ByPrice(PriceType.Ads);

    private List<ItemTrollRecord> ByPrice(PriceType priceType)
    {
        var result = new List<ItemTrollRecord>();
        foreach (var record in Values)
        {
            if (record.PriceType == priceType)
            {
                result.Add(record);
            }
        }

        return result;
    }
}
