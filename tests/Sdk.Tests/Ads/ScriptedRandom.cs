using Engine;

namespace Sdk.Tests.Ads;

/// <summary>
/// Integer draws taken from a script, then the highest value of the range: every fake load and
/// show succeeds unless the script says otherwise.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> draws = new();

    public void Next(params int[] values)
    {
        foreach (var value in values)
        {
            draws.Enqueue(value);
        }
    }

    public int Range(int min, int max) => draws.TryDequeue(out var value) ? value : max - 1;

    public float Range(float min, float max) => max;
}
