namespace Engine;

/// <summary>The default <see cref="IRandomSource"/>: a seedable generator.</summary>
public sealed class SeededRandom : IRandomSource
{
    // 2^24 steps keep every float draw exactly representable, and including the last step makes
    // the upper bound reachable.
    private const int FloatSteps = 1 << 24;

    private readonly object gate = new();
    private Random random;

    public SeededRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed)
    {
        lock (gate)
        {
            random = new Random(seed);
        }
    }

    public int Range(int min, int max)
    {
        if (min == max)
        {
            return min;
        }

        lock (gate)
        {
            // A reversed range draws from (max, min], as the engine always has.
            return min < max ? random.Next(min, max) : random.Next(max + 1, min + 1);
        }
    }

    public float Range(float min, float max)
    {
        int step;
        lock (gate)
        {
            step = random.Next(0, FloatSteps + 1);
        }

        var t = step / (float)FloatSteps;
        return t >= 1f ? max : min + ((max - min) * t);
    }
}
