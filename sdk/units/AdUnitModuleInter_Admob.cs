namespace ZOLV;

/// <summary>
/// The interstitial of the mobile ads SDK (network Admob): retries every failed load with the
/// standard back-off on game time and reports a close as Closed, then Watched.
/// </summary>
public sealed class AdUnitModuleInter_Admob : AdmobFullScreenModule
{
    protected override void RequestLoad(int ID, string unitId) =>
        Sdk.LoadInterstitialAd(unitId, (ad, error) => Completed(ID, unitId, ad, error));

    protected override void DeliverClosed(int ID)
    {
        InvokeCallback(ID, AdUnitState.Closed);
        InvokeCallback(ID, AdUnitState.Watched);
    }
}
