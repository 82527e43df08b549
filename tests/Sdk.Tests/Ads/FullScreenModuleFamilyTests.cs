/*
 * Interstitial, app open and rewarded modules of AdMob and MAX go through the same scenarios here,
 * so that their differences stand out in the data tables. UnitScript hides the network behind
 * common steps such as FailLoad, SucceedLoad, Displayed and Close, and the tests read back request
 * counts, recorded states and ad events. A unit has one request pending from the start, which must
 * be answered before a show can succeed. Callbacks can wait in the dispatcher, so results are read
 * after a Drain or after some seconds have run.
 */
using Engine.Logging;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class FullScreenModuleFamilyTests
{
    /// <summary>
    /// With the switch off, only the MAX interstitial and the AdMob app open ad give up; the other
    /// four retry anyway. With it on, all six retry.
    /// </summary>
    [Theory]
    [InlineData(AD_TYPE.Inter, AD_NETWORK.Admob, false, true)]
    [InlineData(AD_TYPE.Inter, AD_NETWORK.Max, false, false)]
    [InlineData(AD_TYPE.Aoa, AD_NETWORK.Admob, false, false)]
    [InlineData(AD_TYPE.Aoa, AD_NETWORK.Max, false, true)]
    [InlineData(AD_TYPE.Reward, AD_NETWORK.Admob, false, true)]
    [InlineData(AD_TYPE.Reward, AD_NETWORK.Max, false, true)]
    [InlineData(AD_TYPE.Inter, AD_NETWORK.Admob, true, true)]
    [InlineData(AD_TYPE.Inter, AD_NETWORK.Max, true, true)]
    [InlineData(AD_TYPE.Aoa, AD_NETWORK.Admob, true, true)]
    [InlineData(AD_TYPE.Aoa, AD_NETWORK.Max, true, true)]
    [InlineData(AD_TYPE.Reward, AD_NETWORK.Admob, true, true)]
    [InlineData(AD_TYPE.Reward, AD_NETWORK.Max, true, true)]
    public void A_failed_load_is_retried_unless_the_module_heeds_a_reload_switch_that_is_off(AD_TYPE format, AD_NETWORK network, bool keepTryReload, bool retried)
    {
        using var w = new NetworkAdWorld(data => data.KeepTryReload[format] = keepTryReload);
        var unit = UnitScript.For(w, format, network);
        Assert.Equal(1, unit.Requests);

        unit.FailLoad();
        // Far longer than the first back-off step. The retry is left unanswered, so it cannot fail
        // in turn and the count stops at two.
        w.Ads.Seconds(70);

        Assert.Equal(retried ? 2 : 1, unit.Requests);
        Assert.Single(w.Events, e => e.Format == format && e.Event == AdUnitEvent.OnLoadFailed);
    }

    [Theory]
    [InlineData(AD_TYPE.Inter, AD_NETWORK.Admob, false)]
    [InlineData(AD_TYPE.Inter, AD_NETWORK.Max, true)]
    [InlineData(AD_TYPE.Aoa, AD_NETWORK.Admob, false)]
    [InlineData(AD_TYPE.Aoa, AD_NETWORK.Max, false)]
    [InlineData(AD_TYPE.Reward, AD_NETWORK.Admob, false)]
    [InlineData(AD_TYPE.Reward, AD_NETWORK.Max, false)]
    public void Only_the_MAX_interstitial_retries_while_the_game_is_paused(AD_TYPE format, AD_NETWORK network, bool realTime)
    {
        using var w = new NetworkAdWorld();
        var unit = UnitScript.For(w, format, network);
        // Time stops before the failure, so the whole retry wait falls into the pause.
        w.Ads.Engine.Time.TimeScale = 0f;

        unit.FailLoad();
        w.Ads.Seconds(10);
        // Game-time waits stand still for these ten seconds; the MAX interstitial waits in real
        // time and has already sent its second request.
        Assert.Equal(realTime ? 2 : 1, unit.Requests);

        w.Ads.Engine.Time.TimeScale = 1f;
        // Covers the first wait of 2 seconds plus some slack. The MAX interstitial must stay at
        // two requests, since its retry was already sent.
        w.Ads.Seconds(2.5);
        Assert.Equal(2, unit.Requests);
    }

    /// <summary>
    /// Each string is an event name and the kinds of its data items in order, as Token below names
    /// them. The strings are listed in order of delivery: AdMob reports the reward before the close
    /// and MAX after it, although the script earns the reward first for both. Positions differ too,
    /// for example the unit id comes second in OnLoaded for the AdMob interstitial and first for
    /// MAX.
    /// </summary>
    [Theory]
    [InlineData(AD_TYPE.Inter, AD_NETWORK.Admob,
        "OnLoadFailed unit|error|none", "OnLoaded none|unit|response", "OnShowed unit|ad|spot", "OnClick unit|ad|spot",
        "OnPaid unit|value|spot", "OnClosed unit|ad|spot", "OnShowFailed unit|error|spot")]
    [InlineData(AD_TYPE.Inter, AD_NETWORK.Max,
        "OnLoadFailed unit|error|none", "OnLoaded unit|info|none", "OnShowed unit|info|spot", "OnClick unit|info|spot",
        "OnPaid unit|info|spot", "OnClosed unit|info|spot", "OnShowFailed unit|error|spot")]
    [InlineData(AD_TYPE.Aoa, AD_NETWORK.Admob,
        "OnLoadFailed unit|error|none", "OnLoaded unit|response", "OnShowed unit|ad|empty", "OnClick unit|ad|empty",
        "OnPaid unit|value|empty", "OnClosed unit|ad|empty", "OnShowFailed unit|error|empty")]
    [InlineData(AD_TYPE.Aoa, AD_NETWORK.Max,
        "OnLoadFailed unit|error|none", "OnLoaded unit|info|none", "OnShowed unit|info|empty", "OnClick unit|info|empty",
        "OnPaid unit|info|empty", "OnClosed unit|info|empty", "OnShowFailed unit|error|empty")]
    [InlineData(AD_TYPE.Reward, AD_NETWORK.Admob,
        "OnLoadFailed unit|error|none", "OnLoaded none|unit|response|none", "OnShowed unit|ad|spot", "OnClick unit|ad|spot",
        "OnPaid unit|value|spot", "OnRewarded unit", "OnClosed unit|ad|spot", "OnShowFailed unit|error|spot")]
    [InlineData(AD_TYPE.Reward, AD_NETWORK.Max,
        "OnLoadFailed unit|error|none", "OnLoaded unit|info|none", "OnShowed unit|info|spot", "OnClick unit|info|spot",
        "OnPaid unit|info|spot", "OnClosed unit|info|spot", "OnRewarded unit|info|spot", "OnShowFailed unit|error|spot")]
    public void Each_module_sends_its_events_with_the_data_at_the_positions_the_tracking_reads(AD_TYPE format, AD_NETWORK network, params string[] expected)
    {
        using var w = new NetworkAdWorld();
        var unit = UnitScript.For(w, format, network);
        unit.FailLoad();
        // The retry has to be pending before SucceedLoad, which answers an open request.
        w.SecondsUntil(() => unit.Requests == 2);
        unit.SucceedLoad();
        w.Ads.Drain();

        w.Bridge.ShowAd(format, unit.Index, w.Ads.Recorder, placement: "spot");
        unit.Displayed();
        unit.Click();
        unit.Pay();
        if (format == AD_TYPE.Reward)
        {
            unit.EarnReward();
        }

        unit.Close();
        // Gives delayed events and the reload after the close time to happen, so the next
        // SucceedLoad has a request to answer.
        w.Ads.Seconds(0.5);
        w.Ads.Drain();
        unit.SucceedLoad();
        w.Ads.Drain();
        w.Bridge.ShowAd(format, unit.Index, w.Ads.Recorder, placement: "spot");
        // A second show is needed because the first one was displayed and closed; this one ends in
        // OnShowFailed.
        unit.FailDisplay();
        w.Ads.Drain();

        // The order of the arms matters: the fixed words and the unit id are matched first, so
        // that any other string can be taken as an error text.
        string Token(object? value) => value switch
        {
            null => "null",
            "" => "empty",
            "spot" or "none" => (string)value,
            string text when text == unit.UnitId => "unit",
            string => "error",
            AdmobResponseInfo => "response",
            IAdmobFullScreenAd => "ad",
            AdmobAdValue => "value",
            MaxAdInfo => "info",
            _ => value.GetType().Name,
        };
        var seen = w.Events
            .Where(e => e.Format == format && e.Event != AdUnitEvent.OnPreOpen)
            .DistinctBy(e => e.Event)
            .Select(e => e.Event + " " + string.Join("|", e.Data.Select(Token)));
        Assert.Equal(expected, seen);
        Assert.All(w.Events, e => Assert.Equal(network, e.Network));
    }

    [Theory]
    [InlineData(AD_TYPE.Inter, AD_NETWORK.Admob)]
    [InlineData(AD_TYPE.Inter, AD_NETWORK.Max)]
    [InlineData(AD_TYPE.Aoa, AD_NETWORK.Admob)]
    [InlineData(AD_TYPE.Aoa, AD_NETWORK.Max)]
    [InlineData(AD_TYPE.Reward, AD_NETWORK.Admob)]
    [InlineData(AD_TYPE.Reward, AD_NETWORK.Max)]
    public void A_show_the_base_show_refuses_ends_there_and_shows_nothing(AD_TYPE format, AD_NETWORK network)
    {
        using var w = new NetworkAdWorld();
        var unit = UnitScript.For(w, format, network);
        var shows = Shows(w);

        // Calling the module directly reaches its own check. The first request is still
        // unanswered, so the unit is not loaded and the show ends with a single None state.
        unit.Module.Show(unit.Index, w.Ads.Recorder, "spot");
        w.Ads.Drain();

        Assert.Equal([(unit.Index, AdUnitState.None)], w.States.Select(s => (s.Id, s.State)));
        Assert.Equal(shows, Shows(w));
        Assert.False(unit.Module.IsUnitShowed);
        Assert.Contains("[Ostrel3rdLib] ==> " + format + " not loaded yet!", w.Log.Messages(LogChannel.Info));
    }

    [Fact]
    public void Paid_impressions_of_either_network_are_checked_for_revenue()
    {
        using var w = new NetworkAdWorld();
        var admob = UnitScript.For(w, AD_TYPE.Inter, AD_NETWORK.Admob);
        var max = UnitScript.For(w, AD_TYPE.Reward, AD_NETWORK.Max);
        w.Ads.World.StartFetched();
        admob.SucceedLoad();
        max.SucceedLoad();

        admob.Pay();
        max.Pay();
        w.Ads.Drain();

        // Sorted by name, because the two checks are made by different routes and may land in
        // either order.
        var checks = w.Ads.World.Analytics.Events.Where(e => e.Name == "CHECK_REV").Select(e => e.Find("ad_platform")?.StringValue).Order().ToList();

        // The AdMob check goes through the dispatcher, the MAX one is made in the (main-thread) callback.
        Assert.Equal(["Admob", "AppLovin"], checks);
    }

    /// <summary>
    /// Adds up the shows recorded by the three MAX formats, so one number before and after reveals
    /// a show of any of them.
    /// </summary>
    private static int Shows(NetworkAdWorld w) =>
        w.Max.Interstitials.Shows.Count + w.Max.AppOpenAds.Shows.Count + w.Max.RewardedAds.Shows.Count;
}
