namespace Engine;

/// <summary>A source of pseudo-random numbers with the engine's range rules.</summary>
public interface IRandomSource
{
    /// <summary>An integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded); <paramref name="min"/> when both are equal.</summary>
    int Range(int min, int max);

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    float Range(float min, float max);
}
