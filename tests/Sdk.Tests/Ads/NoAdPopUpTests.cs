/*
 * Checks the notice shown when no ad is available: its motion follows scaled game time, it
 * deactivates its own object at the end, and repeated refusals share one instance.
 */
using Engine;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class NoAdPopUpTests
{
    [Fact]
    public void The_notice_rises_and_fades_in_game_time_and_switches_itself_off()
    {
        using var ads = new AdWorld();
        var notice = new SceneObject("Notice").AddComponent<NoAdPopUp>();

        ads.Seconds(0.5);
        Assert.Equal(0.65f, notice.Alpha, 1e-4f);
        Assert.Equal(5f, notice.Transform.LocalPosition.Y, 1e-4f);

        // Three seconds at time scale 0 must leave the fade at 0.65; only after the scale is
        // restored does it run to its end.
        ads.Engine.Time.TimeScale = 0f;
        ads.Seconds(3);
        Assert.Equal(0.65f, notice.Alpha, 1e-4f);
        ads.Engine.Time.TimeScale = 1f;
        ads.Seconds(1);
        Assert.False(notice.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_show_that_allows_the_notice_raises_it_once_however_often_it_is_refused()
    {
        using var ads = new AdWorld();
        var bridge = ads.Start();

        bridge.ShowAd(AD_TYPE.Reward, 0, null, isShowNoAd: true);
        ads.Seconds(0.3);
        bridge.ShowAd(AD_TYPE.Reward, 0, null, isShowNoAd: true);
        ads.Seconds(0.2);

        var found = new List<NoAdPopUp>();
        ads.Engine.Scenes.FindComponents(found, includeInactive: true);
        var notice = Assert.Single(found);
        Assert.True(notice.SceneObject.ActiveInHierarchy);
        // The alpha equals that of a notice 0.5 s old, 0.3 + 0.2, so the second refusal neither
        // restarted the fade nor added a notice.
        Assert.Equal(0.65f, notice.Alpha, 1e-4f);
    }
}
