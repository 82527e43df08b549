namespace Engine;

/// <summary>
/// The engine's global pseudo-random generator. <see cref="Use"/> swaps the source for the
/// current async flow (tests pass a seeded or fake source without disturbing each other).
/// </summary>
public static class GlobalRandom
{
    private static readonly AsyncLocal<IRandomSource?> Override = new();
    private static readonly SeededRandom Shared = new();

    public static IRandomSource Source => Override.Value ?? Shared;

    /// <summary>Reseeds the process-wide generator.</summary>
    public static void Seed(int seed) => Shared.Reseed(seed);

    public static int Range(int min, int max) => Source.Range(min, max);

    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>Uses <paramref name="source"/> in this async flow until the result is disposed.</summary>
    public static IDisposable Use(IRandomSource source)
    {
        var previous = Override.Value;
        Override.Value = source;
        return new Restore(previous);
    }

    private sealed class Restore(IRandomSource? previous) : IDisposable
    {
        public void Dispose() => Override.Value = previous;
    }
}
