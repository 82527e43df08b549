/*
 * The placeholder banner and MREC drawn by the Base network are tested here, first through the
 * anchor calculation alone and then through views in a started AdWorld. A position and a fraction
 * give the frame's anchors, and the MREC switches between two fractions with each show. Custom
 * positions skip the calculation and keep what the template has. Loads depend on scripted random
 * values and game time, so the last test queues a failing value before it asks for a reload.
 */
using System.Numerics;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class FakeBannerModuleTests
{
    /// <summary>
    /// Each row gives position, fraction, lower-left anchor and upper-right anchor. The fraction is
    /// the height; in the middle column it is also the inset on both sides, so BottomCenter at 0.3
    /// spans x 0.3 to 0.7 and y 0 to 0.3. Left and right positions take half the width whatever the
    /// fraction. The centre row is placed against the top edge, just like the top row.
    /// </summary>
    public static TheoryData<BannerPosition, float, Vector2, Vector2> Anchors => new()
    {
        { BannerPosition.TopLeft, 0.12f, new(0f, 0.88f), new(0.5f, 1f) },
        { BannerPosition.CenterLeft, 0.3f, new(0f, 0.7f), new(0.5f, 1f) },
        { BannerPosition.TopCenter, 0.12f, new(0.12f, 0.88f), new(0.88f, 1f) },
        { BannerPosition.Centered, 0.3f, new(0.3f, 0.7f), new(0.7f, 1f) },
        { BannerPosition.TopRight, 0.12f, new(0.5f, 0.88f), new(1f, 1f) },
        { BannerPosition.CenterRight, 0.3f, new(0.5f, 0.7f), new(1f, 1f) },
        { BannerPosition.BottomLeft, 0.12f, new(0f, 0f), new(0.5f, 0.12f) },
        { BannerPosition.BottomCenter, 0.12f, new(0.12f, 0f), new(0.88f, 0.12f) },
        { BannerPosition.BottomCenter, 0.3f, new(0.3f, 0f), new(0.7f, 0.3f) },
        { BannerPosition.BottomRight, 0.3f, new(0.5f, 0f), new(1f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Preset_positions_anchor_the_placeholder(BannerPosition position, float fraction, Vector2 min, Vector2 max)
    {
        Assert.True(BannerAnchors.TryGet(position, fraction, out var actualMin, out var actualMax));
        // Values such as 1 - 0.12 are not exact in floating point, hence the tolerance.
        Assert.Equal(min.X, actualMin.X, 1e-6f);
        Assert.Equal(min.Y, actualMin.Y, 1e-6f);
        Assert.Equal(max.X, actualMax.X, 1e-6f);
        Assert.Equal(max.Y, actualMax.Y, 1e-6f);
    }

    [Fact]
    public void At_the_bottom_centre_the_banner_is_a_strip_and_the_MREC_a_box_that_alternates_size_with_each_show()
    {
        var data = AdWorld.DefaultData();
        data.BannerPosition = BannerPosition.BottomCenter;
        using var ads = new AdWorld(data);
        var bridge = ads.StartLoaded();
        var banner = ads.View(ads.Unit<AdUnitModuleBanner_Base>(AD_TYPE.Banner));
        var mrec = ads.View(ads.Unit<AdUnitModuleMrecs_Base>(AD_TYPE.MRecs));
        var clicks = 0;
        bridge.AddCallback(AD_TYPE.MRecs, AdUnitEvent.OnClick, (_, _) => clicks++);

        // Both use BottomCenter; only the fraction differs, 0.12 for the banner and 0.3 for the
        // MREC.
        Assert.Equal((new Vector2(0.12f, 0f), new Vector2(0.88f, 0.12f)), (banner.FrameAnchorMin, banner.FrameAnchorMax));
        Assert.Equal((new Vector2(0.3f, 0f), new Vector2(0.7f, 0.3f)), (mrec.FrameAnchorMin, mrec.FrameAnchorMax));

        bridge.ShowAd(AD_TYPE.MRecs, 0, ads.Recorder);
        // The text names the size the button leads to: "Collapse" while the box is 0.3 high,
        // "Full" once it is 0.12. The first show keeps the large size and the second one shrinks
        // it.
        Assert.Equal("Collapse", mrec.GetButtonText(0));
        Assert.Equal(0.3f, mrec.FrameAnchorMax.Y, 1e-6f);
        bridge.ShowAd(AD_TYPE.MRecs, 0, ads.Recorder);
        Assert.Equal("Full", mrec.GetButtonText(0));
        Assert.Equal(0.12f, mrec.FrameAnchorMax.Y, 1e-6f);
        ads.Drain();

        // PreOpen and Open arrive during each show, but the clicks come through the queue, so both
        // stand at the end instead of after their own show.
        Assert.Equal(
            [AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Click, AdUnitState.Click],
            ads.States.Select(s => s.State));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_custom_position_keeps_the_templates_anchors_and_the_size_button_only_changes_its_text()
    {
        var data = AdWorld.DefaultData();
        data.BannerPosition = BannerPosition.Custom;
        using var ads = new AdWorld(data);
        var bridge = ads.StartLoaded();
        var mrec = ads.View(ads.Unit<AdUnitModuleMrecs_Base>(AD_TYPE.MRecs));

        // A show without a state callback is accepted.
        bridge.ShowAd(AD_TYPE.MRecs, 0, null);

        Assert.Equal("Collapse", mrec.GetButtonText(0));
        // The text changed as for a preset position, but the anchors are still the template's
        // strip and not the 0.3 box.
        Assert.Equal((new Vector2(0.12f, 0f), new Vector2(0.88f, 0.12f)), (mrec.FrameAnchorMin, mrec.FrameAnchorMax));
    }

    [Fact]
    public void A_banner_shown_by_default_shows_itself_after_every_successful_load()
    {
        var data = AdWorld.DefaultData();
        data.BannerDefaultShow = true;
        using var ads = new AdWorld(data);
        var bridge = ads.StartLoaded();
        var unit = ads.Unit<AdUnitModuleBanner_Base>(AD_TYPE.Banner);
        var view = ads.View(unit);

        Assert.True(view.SceneObject.ActiveSelf);
        bridge.HideAd(AD_TYPE.Banner, 0);
        Assert.False(view.SceneObject.ActiveSelf);
        // The queued 0 makes the next load attempt fail. At 1.05 seconds the banner is therefore
        // still hidden, and the retry a second later succeeds and shows it again, although HideAd
        // was called before.
        ads.Random.Next(0);
        bridge.LoadAd(AD_TYPE.Banner, 0);
        ads.Seconds(1.05);
        Assert.False(view.SceneObject.ActiveSelf);
        ads.Seconds(1);
        Assert.True(view.SceneObject.ActiveSelf);
    }
}
