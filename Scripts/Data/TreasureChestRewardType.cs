/// <summary>What a treasure chest gives.</summary>
public enum TreasureChestRewardType
{
    Coins = 0,
    RandomItemCoin = 1,
    RandomRewardItem = 2,
    Gasblast = 3,
    Firebrew = 4,
}
