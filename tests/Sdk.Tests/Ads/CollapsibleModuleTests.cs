/*
 * Collapsible banners are checked here on a single AdMob unit whose view appears only with the
 * first show. Each show goes through the bridge and, once drained, sends one more request on that
 * same view, with the position name and a fresh id in its extras. The tests then raise the view's
 * signals by hand and compare the states given to the recorder, the ad events and the timing of
 * retries.
 */
using Engine.Logging;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class CollapsibleModuleTests
{
    private static NetworkAdWorld World(BannerPosition position = BannerPosition.BottomCenter) =>
        new(data =>
        {
            AdWorld.Units(data, AD_TYPE.Collapse, (AD_NETWORK.Admob, "a-collapse-0"));
            data.CollapsePosition = position;
        });

    /// <summary>
    /// Positions that have no counterpart of their own fall back to "top", as CenterLeft and Custom
    /// show; the others use the lower-case position name.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.BottomCenter, "bottom")]
    [InlineData(BannerPosition.TopCenter, "top")]
    [InlineData(BannerPosition.Centered, "center")]
    [InlineData(BannerPosition.CenterLeft, "top")]
    [InlineData(BannerPosition.BottomRight, "bottomright")]
    [InlineData(BannerPosition.Custom, "top")]
    public void Each_show_requests_a_collapsible_ad_at_the_position_name_with_a_new_request_id(BannerPosition position, string collapsible)
    {
        using var w = World(position);
        // Starting the world creates no view for this format, unlike the plain banners, which are
        // created at start.
        Assert.Empty(w.Admob.Banners.Views);

        w.Bridge.ShowAd(AD_TYPE.Collapse, 0, w.Ads.Recorder);
        w.Bridge.ShowAd(AD_TYPE.Collapse, 0, w.Ads.Recorder);
        w.Ads.Drain();

        // Two shows share one view but make two requests, so the id, not the view, is what tells
        // the shows apart.
        var view = Assert.Single(w.Admob.Banners.Views);
        Assert.Equal(AdmobAdSize.Banner, view.Size);
        Assert.Equal(2, view.Requests.Count);
        Assert.All(view.Requests, r => Assert.Equal(collapsible, r.Extras["collapsible"]));
        var ids = view.Requests.Select(r => r.Extras["collapsible_request_id"]).ToArray();
        // The pattern is a lower-case GUID with hyphens.
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id));
        Assert.NotEqual(ids[0], ids[1]);
    }

    [Fact]
    public void Hide_before_any_show_does_nothing_and_later_hides_the_view()
    {
        using var w = World();
        // No view exists yet, so Hide has nothing to act on and must pass without an error or
        // exception in the log.
        w.Bridge.HideAd(AD_TYPE.Collapse, 0);
        w.Ads.Drain();
        Assert.Empty(w.Admob.Banners.Views);
        Assert.DoesNotContain(w.Log.Entries, e => e.Channel is LogChannel.Error or LogChannel.Exception);

        w.Bridge.ShowAd(AD_TYPE.Collapse, 0, w.Ads.Recorder);
        w.Ads.Drain();
        var view = Assert.Single(w.Admob.Banners.Views);
        view.Loaded();
        w.Ads.Drain();
        Assert.True(view.Visible);
        w.Bridge.HideAd(AD_TYPE.Collapse, 0);
        Assert.False(view.Visible);
    }

    [Fact]
    public void One_shown_collapsible_banner_reports_PreOpen_Watched_Open_Closed_and_Click_in_order()
    {
        using var w = World();
        w.Bridge.ShowAd(AD_TYPE.Collapse, 0, w.Ads.Recorder, placement: "Home");
        w.Ads.Drain();
        var view = Assert.Single(w.Admob.Banners.Views);
        // The signals are raised together and drained once, so the list below also proves that the
        // queue keeps their order.
        view.Loaded();
        view.Impression();
        view.Open();
        view.Close();
        view.Click();
        w.Ads.Drain();

        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Watched, AdUnitState.Open, AdUnitState.Closed, AdUnitState.Click], w.StatesOnly());
        Assert.Equal(["a-collapse-0"], w.Single(AD_TYPE.Collapse, AdUnitEvent.OnShowed));
        // The view is clicked once, yet two OnClick events are expected, while the recorder gets a
        // single Click state.
        Assert.Equal(2, w.Events.Count(e => e.Format == AD_TYPE.Collapse && e.Event == AdUnitEvent.OnClick));
    }

    [Fact]
    public void A_failed_load_is_retried_with_a_new_request_and_a_later_failure_replaces_the_pending_wait()
    {
        using var w = World();
        w.Bridge.ShowAd(AD_TYPE.Collapse, 0, w.Ads.Recorder);
        w.Ads.Drain();
        var view = Assert.Single(w.Admob.Banners.Views);
        view.Failed();
        w.Ads.Drain();
        // This show sends the second request while the wait from the first failure is still
        // running.
        w.Bridge.ShowAd(AD_TYPE.Collapse, 0, w.Ads.Recorder);
        view.Failed();

        // Two failures in a row give a 4 second wait. Had the first wait survived, it would have
        // sent a request earlier, or a fourth one during the 10 seconds that follow.
        Assert.InRange(w.SecondsUntil(() => view.Requests.Count == 3), 4, 4.5);
        w.Ads.Seconds(10);
        Assert.Equal(3, view.Requests.Count);
        Assert.Equal(3, view.Requests.Select(r => r.Extras["collapsible_request_id"]).Distinct().Count());
        Assert.Contains("[Ostrel3rdLib]==>Load ad Collapse  failed, code: 3 <==", w.Log.Messages(LogChannel.Error));
    }
}
