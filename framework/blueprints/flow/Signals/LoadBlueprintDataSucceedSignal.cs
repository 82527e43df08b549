namespace Tabrun.Signals;

/// <summary>The table load has ended.</summary>
public class LoadBlueprintDataSucceedSignal
{
}
