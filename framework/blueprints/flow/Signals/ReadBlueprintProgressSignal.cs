namespace Tabrun.Signals;

/// <summary>Progress of reading the tables: one step per table read.</summary>
public class ReadBlueprintProgressSignal : IProgressPercent
{
    public int MaxBlueprint { get; set; }

    public int CurrentProgress { get; set; }

    /// <summary>1 when there is nothing to read, so a tracker waiting for the end is not left hanging.</summary>
    public float Percent => MaxBlueprint <= 0 ? 1f : CurrentProgress / (float)MaxBlueprint;
}
