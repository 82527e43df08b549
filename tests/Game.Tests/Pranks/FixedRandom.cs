using Engine;

namespace Game.Tests.Pranks;

/// <summary>Always the low end of a float range and a chosen step into an integer range.</summary>
internal sealed class FixedRandom(float floatShare = 0f, bool lastInteger = false) : IRandomSource
{
    public int Range(int min, int max) => lastInteger && max > min ? max - 1 : min;

    public float Range(float min, float max) => min + ((max - min) * floatShare);
}
