namespace ZOLV;

/// <summary>States reported to a show callback. The numbers travel across the layer and stay fixed.</summary>
public enum AdUnitState
{
    None = 0,
    PreOpen = 1,
    Open = 2,
    Click = 3,
    Watched = 4,
    Closed = 5,
    Interupt = 6,
    Impression = 7,
}
