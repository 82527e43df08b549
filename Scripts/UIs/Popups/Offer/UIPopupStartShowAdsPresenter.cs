/*
 * Runs a two-stage countdown in a notice and then asks for an interstitial ad. BindData resets
 * both counters and hides both blocks, so it has to run before each countdown.
 * CountTimeFromFifteen shows the first block, counts down, hides it and goes on to
 * CountTimeFromThree, which does the same with the second block and then closes the view.
 */
using System.Globalization;
using Engine;
using Engine.Tasks;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>
/// An ad-break notice: counts down from 15 on game time to 3, then from 3 on real time, then closes
/// and shows an interstitial. Its opener opens it and then calls <see cref="CountTimeFromFifteen"/>.
/// </summary>
[PopupInfo(ScreenKeys.PopupStartShowAds)]
public sealed class UIPopupStartShowAdsPresenter(IAdServices adServices, GameEngine engine, SignalBus signalBus, ILogService logger)
    : BasePopupPresenter<UIPopupStartShowAds>(signalBus, logger)
{
    /// <summary>
    /// Also the lower limit of the first stage, so it must still be 3 when that stage starts.
    /// </summary>
    private int countTimeShowPopupThreeSeconds = 3;
    private int countTimeShowPopupFifteenSeconds = 15;

    public override Task BindData()
    {
        countTimeShowPopupThreeSeconds = 3;
        countTimeShowPopupFifteenSeconds = 15;
        View.GOShowInterThreeSeconds?.SetActive(false);
        View.GOShowInterFifteenSeconds?.SetActive(false);
        return Task.CompletedTask;
    }

    public async Task CountTimeFromFifteen()
    {
        View.GOShowInterFifteenSeconds?.SetActive(true);
        // Each step lowers the count before showing it, so the text runs from 00:14 to 00:03 in
        // twelve one-second waits.
        while (countTimeShowPopupThreeSeconds < countTimeShowPopupFifteenSeconds)
        {
            countTimeShowPopupFifteenSeconds--;
            Show(View.timeShowAdsFifteenSecondsText, countTimeShowPopupFifteenSeconds);
            // Waits on the game clock, so this stage follows game time.
            await engine.Scheduler.Delay(1d, DelayClock.Game);
        }

        // Hidden before the second stage shows its block, as both lie on the same panel.
        View.GOShowInterFifteenSeconds?.SetActive(false);
        await CountTimeFromThree();
    }

    public async Task CountTimeFromThree()
    {
        View.GOShowInterThreeSeconds?.SetActive(true);
        // Shows 00:02, 00:01 and 00:00, with a wait after each, so zero stays visible for a
        // second.
        while (countTimeShowPopupThreeSeconds > 0)
        {
            countTimeShowPopupThreeSeconds--;
            Show(View.timeShowAdsThreeSecondsText, countTimeShowPopupThreeSeconds);
            await engine.Scheduler.Delay(1d, DelayClock.Real);
        }

        View.GOShowInterThreeSeconds?.SetActive(false);
        // Closing is started but not awaited, so the ad request below does not wait for it to
        // finish.
        CloseViewAsync().Forget();
        adServices.ShowInterstitial(string.Empty, true);
    }

    private static void Show(Engine.UI.Text? text, int seconds)
    {
        if (text is not null)
        {
            // Two digits each for minutes and seconds: 14 gives "00:14" and 75 would give "01:15".
            text.Value = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);
        }
    }
}
