/*
 * Banner units of AdMob and MAX are driven through scripted views and a recorded MAX call list to
 * pin down position, visibility, refresh, retry and revenue checks. The shared World helper sets
 * up the units, and starting the world already creates the banners, so settings have to be in
 * place before that. Tests then raise load, failure, click or payment signals on a view or unit id
 * and drain or advance time before reading the results. The MAX checks compare call strings, so
 * both the arguments and the order of calls matter.
 */
using Engine.Logging;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class BannerModuleTests
{
    /// <summary>
    /// Index 0 is AdMob, 1 is MAX and 2 is AdMob, and tests address units by these numbers. The
    /// configure callback runs after the defaults and can therefore replace them.
    /// </summary>
    private static NetworkAdWorld World(Action<ZOLV_Data>? configure = null, Action<AdWorld>? beforeStart = null) =>
        new(data =>
        {
            AdWorld.Units(data, AD_TYPE.Banner, (AD_NETWORK.Admob, "a-banner-0"), (AD_NETWORK.Max, "m-banner-0"), (AD_NETWORK.Admob, "a-banner-1"));
            data.BannerDefaultShow = true;
            configure?.Invoke(data);
        }, beforeStart);

    /// <summary>
    /// CenterLeft, CenterRight and Custom have no AdMob position of their own in this table and all
    /// land at Top, while MAX receives the side positions unchanged.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.TopLeft, AdmobAdPosition.TopLeft)]
    [InlineData(BannerPosition.TopCenter, AdmobAdPosition.Top)]
    [InlineData(BannerPosition.TopRight, AdmobAdPosition.TopRight)]
    [InlineData(BannerPosition.Centered, AdmobAdPosition.Center)]
    [InlineData(BannerPosition.CenterLeft, AdmobAdPosition.Top)]
    [InlineData(BannerPosition.CenterRight, AdmobAdPosition.Top)]
    [InlineData(BannerPosition.BottomLeft, AdmobAdPosition.BottomLeft)]
    [InlineData(BannerPosition.BottomCenter, AdmobAdPosition.Bottom)]
    [InlineData(BannerPosition.BottomRight, AdmobAdPosition.BottomRight)]
    [InlineData(BannerPosition.Custom, AdmobAdPosition.Top)]
    public void AdMob_banners_sit_at_the_table_position_and_MAX_banners_at_the_setting_itself(BannerPosition setting, AdmobAdPosition admob)
    {
        using var w = World(data => data.BannerPosition = setting);

        Assert.All(w.Admob.Banners.Views, v => Assert.Equal(admob, v.Position));
        Assert.Equal(2, w.Admob.Banners.Views.Count);
        if (setting != BannerPosition.Custom)
        {
            Assert.Equal(["create m-banner-0 " + setting], w.Max.Banners.CallsOf("create"));
        }
        else
        {
            // A custom position reaches MAX as -1 instead of its enum name, hence the separate
            // branch.
            Assert.Equal(["create m-banner-0 -1"], w.Max.Banners.CallsOf("create"));
        }
    }

    [Fact]
    public void A_provider_reloads_its_AdMob_unit_the_truncated_seconds_after_each_load_and_units_without_one_never_reload()
    {
        using var w = World();
        // The provider's 45.9 is cut to 45, not rounded to 46, which is why the waits below must
        // fall between 45 and 45.5 seconds. It is registered for unit 0 only.
        w.Bridge.SetCappingTime(() => 45.9f, AD_TYPE.Banner, isShowStart: true, ID: 0);
        var views = w.Admob.Banners.Views;
        var unit0 = views.Single(v => v.UnitId == "a-banner-0");
        var unit2 = views.Single(v => v.UnitId == "a-banner-1");
        var waits = new List<double>();
        for (var load = 0; load < 2; load++)
        {
            // The count is taken before the load signal, so the measured wait starts at this load
            // and ends at the one request it causes.
            var requests = unit0.Requests.Count;
            unit0.Loaded();
            waits.Add(w.SecondsUntil(() => unit0.Requests.Count > requests, limit: 60));
        }

        unit2.Loaded();
        // Two minutes is well over the provider's interval, so a timer wrongly shared with unit 2
        // would show up as a second request.
        w.Ads.Seconds(120);

        Assert.All(waits, wait => Assert.InRange(wait, 45, 45.5));
        Assert.Single(unit2.Requests);
        Assert.Equal(2, w.Admob.Banners.Views.Count);
        Assert.Equal(2, w.Events.Count(e => e.Format == AD_TYPE.Banner && e.Event == AdUnitEvent.OnLoaded && e.Data[0] as string == "a-banner-0"));
    }

    [Fact]
    public void A_default_shown_banner_appears_after_its_first_load_stays_hidden_through_reloads_after_Hide_and_Show_brings_it_back()
    {
        using var w = World();
        w.Bridge.SetCappingTime(() => 10f, AD_TYPE.Banner, isShowStart: true, ID: 0);
        var view = w.Admob.Banners.Views.Single(v => v.UnitId == "a-banner-0");
        // Hiding the view first proves that the load makes it visible, not its initial state.
        view.Hide();
        view.Loaded();
        w.Ads.Drain();
        Assert.True(view.Visible);

        w.Bridge.HideAd(AD_TYPE.Banner, 0);
        Assert.False(view.Visible);
        // The 10 second provider triggers this reload while the banner is hidden; its load must
        // not undo the Hide, even with BannerDefaultShow on.
        w.SecondsUntil(() => view.Requests.Count == 2);
        view.Loaded();
        w.Ads.Drain();
        Assert.False(view.Visible);

        w.Unit<AdUnitModuleBanner_Admob>(AD_NETWORK.Admob, AD_TYPE.Banner).Show(0, w.Ads.Recorder, "Home");
        Assert.True(view.Visible);
        view.Click();
        w.Ads.Drain();
        Assert.Equal([AdUnitState.Click], w.StatesOnly());
        // The slice drops the first data item. The last one is empty, so the "Home" placement
        // given to Show does not reach the click event.
        Assert.Equal([null, ""], w.Single(AD_TYPE.Banner, AdUnitEvent.OnClick)[1..]);
    }

    [Fact]
    public void MAX_banner_units_load_at_start_show_by_the_flag_and_refresh_by_the_SDK_unless_a_provider_exists()
    {
        using var w = World(data => AdWorld.Units(data, AD_TYPE.Banner, (AD_NETWORK.Max, "m-banner-0")));
        var banners = w.Max.Banners;
        // The full list is compared, so this also fixes the order at start: create, colour,
        // refresh on, then load. No show call comes before the first load.
        Assert.Equal(["create m-banner-0 CenterLeft", "colour m-banner-0 1 1 1 0", "refresh-on m-banner-0", "load m-banner-0"], banners.Calls);

        w.Bridge.SetCappingTime(() => 0f, AD_TYPE.Banner, isShowStart: true, ID: 0);
        banners.Loaded("m-banner-0");
        // The first four calls are the ones from start. Once a provider exists, the SDK's own
        // refresh is switched off before the banner is shown, so the two do not both reload it.
        Assert.Equal(["refresh-off m-banner-0", "show m-banner-0"], banners.Calls[4..6]);
        // The loaded event and the wait each take a dispatcher turn; the zero wait ends at the following frame.
        Assert.InRange(w.SecondsUntil(() => banners.CallsOf("load").Count == 2), 0, 0.35);
    }

    /// <summary>
    /// The screen is 1080 pixels wide at 480 dpi, a density of 480 / 160 = 3. Size.x 2 gives 1080 /
    /// 2 / 3 = 180. Size.x 100 gives 3.6, for which no width call is made, and neither is one when
    /// the adaptive flag is off.
    /// </summary>
    [Theory]
    [InlineData(2f, true, "width m-banner-0 180")]
    [InlineData(100f, true, null)]
    [InlineData(2f, false, null)]
    public void An_adaptive_MAX_banner_takes_the_screen_width_over_Size_x_in_density_independent_units(float sizeX, bool adaptive, string? width)
    {
        using var w = World(
            data =>
            {
                AdWorld.Units(data, AD_TYPE.Banner, (AD_NETWORK.Max, "m-banner-0"));
                data.adUnits[AD_TYPE.Banner].AdUnitDatas[0].Size = new(sizeX, 0);
                data.IsAdptiveBanner = adaptive;
            },
            ads =>
            {
                // Screen size and dpi are set before the start because the banner is created, and
                // its width chosen, during it.
                ads.Engine.Screen.SetSize(1080, 1920);
                ads.Engine.Screen.SetDpi(480);
            });

        Assert.Equal(width is null ? [] : [width], w.Max.Banners.CallsOf("width"));
    }

    [Fact]
    public void A_failed_MAX_load_is_retried_only_while_KeepTryReload_holds_and_only_then_lists_the_network_responses()
    {
        // The second response has no error text, so the expected string below ends with its load
        // state and has no error line for it.
        var error = new MaxErrorInfo(MaxErrorCode.NoFill, "No fill")
        {
            WaterfallInfo = new("Default", "none", [new("Scripted", "FailedToLoad", "timeout"), new("Other", "AdLoadNotAttempted", null)]),
        };
        const string Responses = "\nNetwork -> Scripted\n...adLoadState: FailedToLoad\n...error: timeout\nNetwork -> Other\n...adLoadState: AdLoadNotAttempted";
        foreach (var keep in new[] { true, false })
        {
            using var w = World(data => data.KeepTryReload[AD_TYPE.Banner] = keep);
            w.Max.Banners.LoadFailed("m-banner-0", error);
            w.Ads.Seconds(3);

            var errors = w.Log.Messages(LogChannel.Error);
            Assert.Contains(" [Ostrel3rdLib] ==> Banner ad failed to load with error code: No fill <==", errors);
            Assert.Contains("Waterfall Name: ", errors);
            Assert.Contains("Default and Test Name: none", errors);
            Assert.Equal(keep, errors.Contains(Responses));
            // Three seconds is enough for the first retry. With the switch off, the only load is
            // the one from start, yet the failure event and the waterfall lines appear in both
            // cases.
            Assert.Equal(keep ? 2 : 1, w.Max.Banners.CallsOf("load").Count);
            Assert.Equal("No fill", w.Single(AD_TYPE.Banner, AdUnitEvent.OnLoadFailed)[1]);
            Assert.DoesNotContain(w.Log.Entries, e => e.Channel == LogChannel.Exception);
        }
    }

    [Fact]
    public void A_MAX_banner_click_delivers_Click_and_runs_the_revenue_check_and_a_payment_is_checked_too()
    {
        using var w = World();
        // MAX holds index 1 in the shared unit list, so the module is addressed with 1 even though
        // it is the only MAX banner.
        w.Unit<AdUnitModuleBanner_Max>(AD_NETWORK.Max, AD_TYPE.Banner).Show(1, w.Ads.Recorder, "Home");
        w.Max.Banners.Clicked("m-banner-0");
        w.Max.Banners.Paid("m-banner-0");
        w.Ads.Drain();

        Assert.Equal([AdUnitState.Click], w.StatesOnly());
        // One check comes from the click and one from the payment, which makes two.
        Assert.Equal(2, w.Ads.World.Analytics.Events.Count(e => e.Name == "CHECK_REV" && e.Find("ad_platform")?.StringValue == "AppLovin"));
        Assert.Equal("", w.Single(AD_TYPE.Banner, AdUnitEvent.OnPaid)[2]);
    }

    [Fact]
    public void An_AdMob_banner_load_failure_is_retried_with_the_standard_back_off_in_the_same_view()
    {
        // The reload switch is off, yet the AdMob banner retries all the same; the MAX banner in
        // the test above obeys it.
        using var w = World(data => data.KeepTryReload[AD_TYPE.Banner] = false);
        var view = w.Admob.Banners.Views[0];
        view.Failed();
        Assert.InRange(w.SecondsUntil(() => view.Requests.Count == 2), 2, 2.5);
        view.Failed();
        // A second failure in a row doubles the wait from 2 to 4 seconds. The request goes out on
        // the same view, so the view count stays at two.
        Assert.InRange(w.SecondsUntil(() => view.Requests.Count == 3), 4, 4.5);
        Assert.Contains("[Ostrel3rdLib]==>Load ad Banner  failed, code: 3 <==", w.Log.Messages(LogChannel.Error));
        Assert.Equal(2, w.Admob.Banners.Views.Count);
    }
}
