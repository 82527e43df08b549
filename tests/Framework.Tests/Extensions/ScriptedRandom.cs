using Engine;

namespace Framework.Tests.Extensions;

/// <summary>
/// A random source that answers scripted draws in order and records the ranges it was asked for.
/// Running out of draws fails, so a helper that keeps drawing shows up as an error, not a hang.
/// </summary>
public sealed class ScriptedRandom(params double[] draws) : IRandomSource
{
    private readonly Queue<double> draws = new(draws);

    public List<(double Min, double Max)> Requests { get; } = [];

    public int Range(int min, int max)
    {
        Requests.Add((min, max));
        return (int)Next();
    }

    public float Range(float min, float max)
    {
        Requests.Add((min, max));
        return (float)Next();
    }

    private double Next() =>
        draws.Count > 0 ? draws.Dequeue() : throw new InvalidOperationException("No scripted draw left.");
}
