namespace Lumeno.Script.Data.Blueprints;

/// <summary>How an item is obtained: free, bought with coins, or unlocked by a rewarded ad.</summary>
public enum PriceType
{
    Free = 0,
    Coins = 1,
    Ads = 2,
}
