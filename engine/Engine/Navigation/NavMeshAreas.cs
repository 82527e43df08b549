namespace Engine.Navigation;

/// <summary>
/// The 32 named areas of the walkable mesh and their walking costs. Area 0 is "Walkable" (where
/// nothing else is marked), 1 "Not Walkable" (cut out of the mesh), 2 "Jump"; the game names the
/// rest (such as "Runable") and marks them with <see cref="NavMeshModifierVolume"/>.
/// </summary>
public sealed class NavMeshAreas
{
    public const int Count = 32;
    public const int Walkable = 0;
    public const int NotWalkable = 1;

    /// <summary>The mask of every area.</summary>
    public const int AllAreas = -1;

    private readonly SlotNames names = new(Count);
    private readonly float[] costs = new float[Count];

    internal NavMeshAreas()
    {
        Array.Fill(costs, 1f);
        names.Set(Walkable, "Walkable");
        names.Set(NotWalkable, "Not Walkable");
        names.Set(2, "Jump");
        costs[2] = 2f;
    }

    public void SetName(int area, string name) => names.Set(area, name);

    public string GetName(int area) => names.Get(area);

    /// <summary>The area named <paramref name="name"/>, or -1.</summary>
    public int GetAreaFromName(string name) => names.IndexOf(name);

    /// <summary>Cost of walking one unit through the area (1 unless set; at least 1).</summary>
    public float GetCost(int area) => area is >= 0 and < Count ? costs[area] : 1f;

    public void SetCost(int area, float cost)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(area);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(area, Count);
        costs[area] = Math.Max(1f, cost);
    }
}
