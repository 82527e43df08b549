/*
 * Checks the MREC units of AdMob and MAX: placement, visibility, refresh and retry after failure.
 * World builds the setting for each test, with the AdMob unit at index 0 and the MAX unit at index
 * 1. AdMob tests work on banner view objects, because each load there creates a new view and
 * destroys the old one. MAX tests read the ordered list of calls made to the scripted SDK instead,
 * because the unit is addressed by its id.
 */
using Engine.Logging;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class MrecModuleTests
{
    /// <summary>
    /// Both units sit at 50 percent of the width and height of a 1080 x 1920 screen with 480 dpi.
    /// The extra configure step runs last, so a test can override these defaults.
    /// </summary>
    private static NetworkAdWorld World(Action<ZOLV_Data>? configure = null) =>
        new(
            data =>
            {
                AdWorld.Units(data, AD_TYPE.MRecs, (AD_NETWORK.Admob, "a-mrec-0"), (AD_NETWORK.Max, "m-mrec-0"));
                data.adUnits[AD_TYPE.MRecs].AdUnitDatas.ForEach(u => u.Position = new(50, 50));
                configure?.Invoke(data);
            },
            ads =>
            {
                ads.Engine.Screen.SetSize(1080, 1920);
                ads.Engine.Screen.SetDpi(480);
            });

    /// <summary>
    /// Single fails on no live view as well as on two, so each use also checks that a reload has
    /// left no second view behind.
    /// </summary>
    private static ScriptedAdmobBannerView View(NetworkAdWorld w) => Assert.Single(w.Admob.Banners.Live("a-mrec-0"));

    [Fact]
    public void A_centred_MREC_follows_the_banner_position_on_AdMob_and_its_own_on_MAX()
    {
        // The two positions differ on purpose, so the result shows which setting each network
        // reads.
        using var w = World(data => (data.MrecsPosition, data.BannerPosition) = (BannerPosition.Centered, BannerPosition.BottomCenter));

        Assert.Equal(AdmobAdPosition.Bottom, View(w).Position);
        Assert.Equal(AdmobAdSize.MediumRectangle, View(w).Size);
        Assert.Equal(["create m-mrec-0 Centered"], w.Max.MRecs.CallsOf("create"));
    }

    [Fact]
    public void A_custom_MREC_is_centred_on_its_percent_point_in_density_independent_units()
    {
        using var w = World(data => data.MrecsPosition = BannerPosition.Custom);

        // 480 dpi is 3 pixels per unit, so the screen measures 360 x 640 and its middle is (180,
        // 320). Taking off half of the 300 x 250 ad gives (180 - 150, 320 - 125) = (30, 195), the
        // top left corner.
        Assert.Equal((30, 195), View(w).Custom);
        Assert.Equal(["create m-mrec-0 (30, 195)"], w.Max.MRecs.CallsOf("create"));
    }

    [Fact]
    public void An_AdMob_MREC_shows_once_reports_Open_once_and_a_second_Show_does_nothing()
    {
        using var w = World();
        var view = View(w);
        view.Loaded();
        w.Ads.Drain();
        Assert.False(view.Visible, "the AdMob MREC starts hidden");

        var unit = w.Unit<AdUnitModuleMrecs_Admob>(AD_NETWORK.Admob, AD_TYPE.MRecs);
        // Both calls come before the Drain, so the second must be ignored even though the Open
        // report of the first is not out yet.
        unit.Show(0, w.Ads.Recorder, "Home");
        unit.Show(0, w.Ads.Recorder, "Home");
        w.Ads.Drain();

        Assert.True(view.Visible);
        Assert.Equal([AdUnitState.Open], w.StatesOnly());
        Assert.Single(w.Events, e => e.Format == AD_TYPE.MRecs && e.Event == AdUnitEvent.OnShowed);
    }

    [Fact]
    public void An_AdMob_MREC_hidden_before_its_load_stays_hidden_schedules_no_refresh_and_no_load_leaves_a_second_view()
    {
        using var w = World();
        // The provider returns the refresh interval in seconds. With 0 the hide reloads at once,
        // but no timed refresh may follow.
        w.Bridge.SetCappingTime(() => 0f, AD_TYPE.MRecs, isShowStart: true, ID: 0);
        var unit = w.Unit<AdUnitModuleMrecs_Admob>(AD_NETWORK.Admob, AD_TYPE.MRecs);
        var first = View(w);

        unit.Hide(0);
        var second = View(w);
        Assert.True(first.IsDestroyed, "a hide under a provider of 0 reloads into a new view");
        second.Loaded();
        // Five seconds leave room for a wrongly scheduled refresh, which would show up as a
        // different live view.
        w.Ads.Seconds(5);
        Assert.False(second.Visible);
        Assert.Same(second, View(w));

        second.Failed();
        // The first retry is due after 2 seconds, so 2.5 is enough to see it.
        w.Ads.Seconds(2.5);
        Assert.True(second.IsDestroyed, "the retry replaced the view");
        var third = View(w);
        w.Bridge.LoadAd(AD_TYPE.MRecs, 0);
        Assert.True(third.IsDestroyed);
        Assert.Single(w.Admob.Banners.Live("a-mrec-0"));
        // The four views come from the first load, the hide, the retry and the explicit LoadAd.
        Assert.Equal(4, w.Admob.Banners.Views.Count(v => v.UnitId == "a-mrec-0"));
    }

    [Fact]
    public void An_AdMob_MREC_refreshes_by_a_positive_provider_into_a_new_view_and_the_old_one_is_destroyed()
    {
        using var w = World();
        w.Bridge.SetCappingTime(() => 30f, AD_TYPE.MRecs, isShowStart: true, ID: 0);
        var first = View(w);
        first.Loaded();
        w.Ads.Drain();
        w.Unit<AdUnitModuleMrecs_Admob>(AD_NETWORK.Admob, AD_TYPE.MRecs).Show(0, w.Ads.Recorder, "Home");

        // The old view lives until the 30-second refresh falls due, and the new view is already
        // there when it is gone.
        Assert.InRange(w.SecondsUntil(() => first.IsDestroyed), 29.5, 30.5);
        var next = View(w);
        Assert.Single(next.Requests);
        next.Loaded();
        w.Ads.Drain();
        // No second Show is made: the unit remembers that it is shown, so the refreshed view
        // appears on its load and reports Open again.
        Assert.True(next.Visible);
        Assert.Equal([AdUnitState.Open, AdUnitState.Open], w.StatesOnly());
    }

    [Fact]
    public void MAX_MREC_failures_while_shown_interrupt_and_retry_every_2_seconds_and_not_at_all_without_KeepTryReload()
    {
        // With KeepTryReload each of three failures brings one retry, so 1 + 3 = 4 loads. Without
        // it the single failure brings none and the count stays at 1.
        foreach (var keep in new[] { true, false })
        {
            using var w = World(data => (data.MrecsDefaultShow, data.KeepTryReload[AD_TYPE.MRecs]) = (true, keep));
            var waits = new List<double>();
            for (var failure = 0; failure < (keep ? 3 : 1); failure++)
            {
                // The count is taken before the failure, so that the wait ends on the retry and
                // not on an earlier load.
                var loads = w.Max.MRecs.CallsOf("load").Count;
                w.Max.MRecs.LoadFailed("m-mrec-0");
                if (keep)
                {
                    waits.Add(w.SecondsUntil(() => w.Max.MRecs.CallsOf("load").Count > loads, limit: 10));
                }
            }

            w.Ads.Seconds(5);
            // The wait is a flat 2 seconds after every failure, with no doubling. The list is
            // empty when retries are off, and this check then passes trivially.
            Assert.All(waits, wait => Assert.InRange(wait, 2, 2.5));
            Assert.Equal(keep ? 4 : 1, w.Max.MRecs.CallsOf("load").Count);
            Assert.Contains(" [Ostrel3rdLib] ==> MRecs ad failed to load with error code: NoFill <==", w.Log.Messages(LogChannel.Error));
            Assert.DoesNotContain(w.Log.Entries, e => e.Channel == LogChannel.Exception);
        }
    }

    [Fact]
    public void A_default_shown_MAX_MREC_is_shown_at_its_load_and_left_to_the_SDK_refresh_when_no_provider_exists()
    {
        using var w = World(data => data.MrecsDefaultShow = true);
        w.Max.MRecs.Loaded("m-mrec-0");
        w.Ads.Drain();

        // The order matters here: the show comes only after the load has succeeded, and the SDK's
        // own refresh is switched on after the show.
        Assert.Equal(["create m-mrec-0 Centered", "load m-mrec-0", "show m-mrec-0", "refresh-on m-mrec-0"], w.Max.MRecs.Calls);
        Assert.True(w.Bridge.IsAdLoaded(AD_TYPE.MRecs, 1));
        w.Bridge.HideAd(AD_TYPE.MRecs, 1);
        Assert.Equal("hide m-mrec-0", w.Max.MRecs.Calls[^1]);
    }
}
