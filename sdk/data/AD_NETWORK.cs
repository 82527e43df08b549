namespace ZOLV;

/// <summary>Ad networks; <see cref="Base"/> is the in-house test network.</summary>
public enum AD_NETWORK
{
    Base = 0,
    Max = 1,
    Admob = 2,
    IronSource = 3,
    Yandex = 4,
    Pangle = 5,
}
