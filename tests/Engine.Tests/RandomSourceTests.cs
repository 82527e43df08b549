/*
 * Checks that SeededRandom keeps its draws within bounds and repeats them for equal seeds, and
 * that GlobalRandom draws from whatever source is in use.
 */
namespace Engine.Tests;

public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(3, 3, 3, 3)]
    [InlineData(0, 1, 0, 0)]
    [InlineData(-2, 3, -2, 2)]
    [InlineData(5, 2, 3, 5)] // reversed bounds draw from (max, min]
    public void Integer_draws_stay_within_the_bounds(int min, int max, int lowest, int highest)
    {
        var random = new SeededRandom(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 500; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, lowest, highest);
            seen.Add(value);
        }

        // The range must be filled as well as kept: -2 up to 3 has to yield all 5 values from -2
        // to 2 within 500 draws.
        Assert.Equal(highest - lowest + 1, seen.Count);
    }

    [Fact]
    public void Float_draws_include_both_bounds_and_equal_seeds_repeat()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (var i = 0; i < 1000; i++)
        {
            var value = a.Range(-1f, 1f);
            Assert.InRange(value, -1f, 1f);
            Assert.Equal(value, b.Range(-1f, 1f));
        }

        Assert.Equal(2f, a.Range(2f, 2f));
    }

    [Fact]
    public void The_global_source_can_be_swapped_for_one_flow()
    {
        using (GlobalRandom.Use(new Fixed()))
        {
            Assert.Equal(9, GlobalRandom.Range(0, 100));
        }

        // Disposing of what Use returned puts a SeededRandom back.
        Assert.IsType<SeededRandom>(GlobalRandom.Source);
    }

    private sealed class Fixed : IRandomSource
    {
        /// <summary>
        /// Ignores the bounds, so a 9 can be traced to this source.
        /// </summary>
        public int Range(int min, int max) => 9;

        public float Range(float min, float max) => 0.5f;
    }
}
