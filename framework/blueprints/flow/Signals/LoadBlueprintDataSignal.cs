namespace Tabrun.Signals;

/// <summary>Names a table archive by address and digest.</summary>
public class LoadBlueprintDataSignal
{
    public string Url { get; set; } = string.Empty;

    public string Hash { get; set; } = string.Empty;
}
