namespace Tabrun.Signals;

/// <summary>Progress of getting the table texts (the download in remote mode).</summary>
public class LoadBlueprintDataProgressSignal : IProgressPercent
{
    public float Percent { get; set; }
}
