using System.Globalization;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Items;

/// <summary>Shows the seconds left before the next gameplay interstitial, as the ad services count them down.</summary>
public sealed class AdsItemPresenter(IGameAssets gameAssets, SignalBus signalBus) : BaseUIItemPresenter<AdsItemView, AdsItemModel>(gameAssets)
{
    private bool subscribed;

    public override void BindData(AdsItemModel param)
    {
        subscribed = signalBus.TrySubscribe<AdsInterCountDownSignal>(OnCountDown);
    }

    /// <summary>Outside (<see cref="AdsItemView.minTimeToHide"/>, <see cref="AdsItemView.timeToCount"/>] the item hides; so does a time that is no number.</summary>
    public void ShowTimeFormat(float time)
    {
        if (View is not { } view)
        {
            return;
        }

        if (float.IsNaN(time) || time > view.timeToCount || time <= view.minTimeToHide)
        {
            if (view.content is { ActiveSelf: true } shown)
            {
                shown.SetActive(false);
            }

            return;
        }

        view.content?.SetActive(true);
        if (view.countDownText is { } text)
        {
            text.Value = view.formatTime ? StringUtils.FormatTime(time) : ((int)time).ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void Dispose()
    {
        if (subscribed)
        {
            signalBus.TryUnsubscribe<AdsInterCountDownSignal>(OnCountDown);
            subscribed = false;
        }

        base.Dispose();
    }

    private void OnCountDown(AdsInterCountDownSignal signal) => ShowTimeFormat(signal.time);
}
