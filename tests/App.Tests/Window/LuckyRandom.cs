using Engine;

namespace App.Tests.Window;

/// <summary>Always the top of the range: the test network's fake loads and shows never fail.</summary>
internal sealed class LuckyRandom : IRandomSource
{
    public int Range(int min, int max) => max - 1;

    public float Range(float min, float max) => max;
}
