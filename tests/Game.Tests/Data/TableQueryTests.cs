/*
 * Pins down two table lookups: the weighted reward draw of a treasure chest and the range test of
 * a tracking band. The chest tests load a small CSV and, for draws, swap the global random source
 * for FixedRandom, which returns a chosen value and remembers the range it was asked for. The band
 * test needs neither and works on a bare record.
 */
using Engine;
using Lumeno.Script;
using Lumeno.Script.Data.Blueprints;

namespace Game.Tests.Data;

public sealed class TableQueryTests
{
    /// <summary>
    /// Rows with a blank SlotId belong to the slot above, so slot 0 has three rewards with running
    /// rates 0, 1 and 4. Slot 1 exists but has no reward. A draw of 1 stops at reward 2, 1.01
    /// passes on to reward 3, and 9, beyond the total, still gives the last one.
    /// </summary>
    private const string Chests = """
        SlotId,RewardId,Reward,RewardAmount,Rate
        0,1,Coins,10,0
        ,2,Gasblast,0,1
        ,3,Firebrew,0,3
        1,,,,
        """;

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 2)]
    [InlineData(1.01f, 3)]
    [InlineData(4f, 3)]
    [InlineData(9f, 3)]
    public async Task A_chest_gives_the_first_reward_whose_running_rate_reaches_the_draw(float draw, int rewardId)
    {
        var chests = new TreasureChestBlueprint();
        await chests.DeserializeFromCsv(Chests);
        var random = new FixedRandom(draw);

        using (GlobalRandom.Use(random))
        {
            Assert.Equal(rewardId, chests.GetRandomReward(0)!.RewardId);
        }

        Assert.Equal((0f, 4f), random.Asked);
    }

    [Fact]
    public async Task A_chest_slot_without_rewards_gives_none_and_an_absent_slot_fails_with_the_tables_message()
    {
        var chests = new TreasureChestBlueprint();
        await chests.DeserializeFromCsv(Chests);

        Assert.Null(chests.GetRandomReward(1));
        var absent = Assert.Throws<InvalidDataException>(() => chests.GetRandomReward(7));
        Assert.Equal("Blueprint TreasureChestBlueprint doesn't contain Id 7", absent.Message);
    }

    [Theory]
    [InlineData(50f, TypeCompare.Rage, TypeCompare.Rage, true)]
    [InlineData(40f, TypeCompare.Rage, TypeCompare.Rage, true)]
    [InlineData(50.5f, TypeCompare.Rage, TypeCompare.Rage, false)]
    [InlineData(39.9f, TypeCompare.Rage, TypeCompare.Rage, false)]
    [InlineData(50f, TypeCompare.Heath, TypeCompare.Rage, false)]
    [InlineData(45f, TypeCompare.Heath, TypeCompare.Heath, true)]
    public void A_band_holds_values_between_its_ends_for_its_own_measure(float value, TypeCompare band, TypeCompare asked, bool inRange)
    {
        // Both ends count as inside, and fractions are not rounded: 50.5 and 39.9 are out.
        var record = new TrackingRecord { RangeStart = 40, RangeEnd = 50, TypeCompare = band };

        Assert.Equal(inRange, record.IsInRange(value, asked));
    }

    private sealed class FixedRandom(float value) : IRandomSource
    {
        public (float, float) Asked { get; private set; }

        public int Range(int min, int max) => min;

        public float Range(float min, float max)
        {
            Asked = (min, max);
            return value;
        }
    }
}
