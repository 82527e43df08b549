namespace Lumeno.Script.Signals;

/// <summary>Seconds left until the next local midnight, when the day's offers and quests renew.</summary>
public class CountDownNewDaySignal
{
#pragma warning disable CA1051 // a signal's payload, filled by its firer
    public float TotalSeconds;
#pragma warning restore CA1051
}
