namespace Lumeno.Script;

/// <summary>Whether a bonus is on or off or carries a value.</summary>
public enum BonusValueType
{
    Boolean = 0,
    Value = 1,
}
