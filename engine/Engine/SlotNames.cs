namespace Engine;

/// <summary>Names of a fixed set of numbered slots (physics layers, walkable areas); unnamed slots read empty.</summary>
internal sealed class SlotNames
{
    private readonly string[] names;

    public SlotNames(int count)
    {
        names = new string[count];
        Array.Fill(names, string.Empty);
    }

    public void Set(int slot, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, names.Length);
        ArgumentNullException.ThrowIfNull(name);
        names[slot] = name;
    }

    /// <summary>The name of <paramref name="slot"/>, empty when unnamed or out of range.</summary>
    public string Get(int slot) => slot >= 0 && slot < names.Length ? names[slot] : string.Empty;

    /// <summary>The slot named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        return Array.IndexOf(names, name);
    }
}
