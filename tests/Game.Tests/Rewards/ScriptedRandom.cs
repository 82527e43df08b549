using Engine;

namespace Game.Tests.Rewards;

/// <summary>Hands out the integers and floats it was given, in order; the range's low end once they run out.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    public Queue<int> Ints { get; } = new();

    public Queue<float> Floats { get; } = new();

    public int Range(int min, int max)
    {
        var value = Ints.Count > 0 ? Ints.Dequeue() : min;
        Assert.InRange(value, min, max - 1);
        return value;
    }

    public float Range(float min, float max)
    {
        var value = Floats.Count > 0 ? Floats.Dequeue() : min;
        Assert.InRange(value, min, max);
        return value;
    }
}
