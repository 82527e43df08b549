namespace Lumeno.Script.Data.Blueprints;

/// <summary>The measure an analytics band belongs to: the teacher's rage or the health in the boss fight.</summary>
public enum TypeCompare
{
    None = 0,
    Rage = 1,
    Heath = 2,
}
