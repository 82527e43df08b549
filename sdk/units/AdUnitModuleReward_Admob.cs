using System.Globalization;
using Engine.Logging;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The rewarded ad of the mobile ads SDK (network Admob): Watched is posted when the SDK reports
/// the reward, normally while the ad is still up, so a rewarded show reports Open, Watched, Closed.
/// </summary>
public sealed class AdUnitModuleReward_Admob : AdmobFullScreenModule
{
    protected override void RequestLoad(int ID, string unitId) =>
        Sdk.LoadRewardedAd(unitId, (ad, error) => Completed(ID, unitId, ad, error));

    protected override object?[] LoadedData(string unitId, IAdmobFullScreenAd ad) => [_placement, unitId, ad.ResponseInfo, _placement];

    protected override void ShowAd(int ID, IAdmobFullScreenAd ad)
    {
        if (ad is not IAdmobRewardedAd rewarded)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} unit {2} holds no rewarded ad <==", Tag, _adFomart, ID));
            return;
        }

        var unitId = UnitIdOf(ID);
        rewarded.Show(_ =>
        {
            try
            {
                InvokeCallback(ID, AdUnitState.Watched);
                Send(AdUnitEvent.OnRewarded, unitId);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        });
    }

    protected override void LogClicked()
    {
        Log.Info(Tag + "==>Click open/resume success! <==");
        base.LogClicked();
    }
}
