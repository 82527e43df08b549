namespace Lumeno.Script.Signals;

/// <summary>
/// Seconds of interstitial capping still to run before the next gameplay interstitial; zero or
/// less means one is due. Fired once a second by the ad services' interstitial loop.
/// </summary>
public struct AdsInterCountDownSignal
{
    public float time;
}
