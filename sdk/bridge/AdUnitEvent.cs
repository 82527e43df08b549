namespace ZOLV;

/// <summary>Unit events, the keys of a format's event table.</summary>
public enum AdUnitEvent
{
    OnLoaded = 0,
    OnLoadFailed = 1,
    OnShowed = 2,
    OnShowFailed = 3,
    OnClick = 4,
    OnClosed = 5,
    OnImpression = 6,
    OnPaid = 7,
    OnRewarded = 8,
    OnPreOpen = 9,
    OnInterrupt = 10,
    OnLoad = 11,
}
