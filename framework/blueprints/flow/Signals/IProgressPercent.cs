namespace Tabrun.Signals;

/// <summary>A progress signal: <see cref="Percent"/> is a fraction from 0 to 1.</summary>
public interface IProgressPercent
{
    float Percent { get; }
}
