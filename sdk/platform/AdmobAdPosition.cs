namespace Sdk.Platform;

/// <summary>The preset places of a banner view of the mobile ads SDK (network Admob).</summary>
public enum AdmobAdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
