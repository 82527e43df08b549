namespace Lumeno.Script.Signals;

/// <summary>A header button that can be shown on request.</summary>
public enum ButtonType
{
    Spin = 0,
    DailyReward = 1,
}
