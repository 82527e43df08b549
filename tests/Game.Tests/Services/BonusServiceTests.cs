/*
 * Checks timed bonuses on a bare engine, with a small hand-made table and game time as the only
 * clock. The constructor adds two timed switches of 60 and 10 seconds and one value bonus, then
 * calls PostStart before any bonus is applied. Tests apply bonuses, step frames with Run and read
 * the state back.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script;
using Lumeno.Script._00GAME.Script.Bonus;

namespace Game.Tests.Services;

public sealed class BonusServiceTests : IDisposable
{
    private const double Frame = 0.1;

    private readonly GameEngine engine = new();
    private readonly BonusService bonuses;

    public BonusServiceTests()
    {
        var table = new BonusDataBlueprints();
        table.Add(BonusType.DoubleIncome, new BonusDataRecord { BonusType = BonusType.DoubleIncome, ValueType = BonusValueType.Boolean, BonusDuration = 60 });
        table.Add(BonusType.DoubleDamage, new BonusDataRecord { BonusType = BonusType.DoubleDamage, ValueType = BonusValueType.Boolean, BonusDuration = 10 });
        table.Add(BonusType.ExtraHeart, new BonusDataRecord { BonusType = BonusType.ExtraHeart, ValueType = BonusValueType.Value, BonusValue = 3 });
        bonuses = new BonusService(table, engine);
        bonuses.PostStart();
    }

    public void Dispose()
    {
        bonuses.Dispose();
        engine.Dispose();
    }

    /// <summary>
    /// Rounded rather than cast, because a quotient such as 59.5 / 0.1 can land just below a whole
    /// number and lose a frame.
    /// </summary>
    private void Run(double seconds) => engine.RunFrames((int)Math.Round(seconds / Frame), Frame);

    [Fact]
    public void A_bonus_lasts_its_duration_of_game_time_stands_still_while_paused_and_a_second_application_restarts_it()
    {
        bonuses.ApplyCountDownBonus(BonusType.DoubleIncome);
        bonuses.ApplyCountDownBonus(BonusType.DoubleDamage);
        Run(50);
        Assert.True(bonuses.IsBonusActive(BonusType.DoubleIncome));
        Assert.False(bonuses.IsBonusActive(BonusType.DoubleDamage));

        // 50 of the 60 seconds are spent here; without a restart the bonus would end 10 seconds
        // later and fail the check after 59.5.
        bonuses.ApplyCountDownBonus(BonusType.DoubleIncome);
        engine.Time.TimeScale = 0f;
        // At time scale 0 these 500 seconds add no game time, although they exceed the duration
        // many times over.
        Run(500);
        Assert.True(bonuses.IsBonusActive(BonusType.DoubleIncome));

        engine.Time.TimeScale = 1f;
        Run(59.5);
        Assert.True(bonuses.IsBonusActive(BonusType.DoubleIncome));
        // 59.5 + 1 = 60.5 seconds since the restart, just past the duration.
        Run(1);
        Assert.False(bonuses.IsBonusActive(BonusType.DoubleIncome));

        // Applied again after it ran out, it is on once more for the full duration.
        bonuses.ApplyCountDownBonus(BonusType.DoubleIncome);
        Assert.True(bonuses.IsBonusActive(BonusType.DoubleIncome));
    }

    [Fact]
    public void Never_applied_value_bonuses_and_types_without_a_row_read_off_and_every_value_is_one()
    {
        using var log = Log.Capture();

        // This type has no row in the table: applying it must log an error that names it and leave
        // it off, not throw.
        bonuses.ApplyCountDownBonus(BonusType.DoubleItemEffectiveness);
        Run(1);

        Assert.False(bonuses.IsBonusActive(BonusType.DoubleItemEffectiveness));
        Assert.False(bonuses.IsBonusActive(BonusType.ExtraHeart));
        Assert.False(bonuses.IsBonusActive(BonusType.DoubleIncome));
        Assert.Contains(log.Entries, e => e.Channel == LogChannel.Error && e.Message.Contains(nameof(BonusType.DoubleItemEffectiveness), StringComparison.Ordinal));
        // Holds for ExtraHeart too, although its row carries the value 3.
        Assert.All(Enum.GetValues<BonusType>(), type => Assert.Equal(1f, bonuses.GetBonusValue(type)));
    }
}
