/*
 * Checks how the AdMob native module hands out, parks, reuses and replaces views, and how it deals
 * with failures, refused assets and events. A request takes a parked view of the same unit and
 * template if there is one, and otherwise goes to the scripted SDK. Hide brings the views of a
 * unit back below the bridge, where they can be taken again. The position of a view in the scene
 * thus decides whether it is free, so the tests move views under holders to mark them as used.
 */
using Engine;
using Sdk.Platform;
using ZOLV;
using ZOLV.Ad.Native;

namespace Sdk.Tests.Ads.Native;

public sealed class NativeUnitModuleTests
{
    [Fact]
    public void A_parked_view_is_reused_once_and_a_view_in_use_or_of_another_template_makes_a_new_request()
    {
        using var world = new NativeAdWorld();
        var first = world.Ask(0, 0);
        world.Sdk.Succeed("n-0");
        var view = Assert.IsType<AdNativeObject_UI>(first().View);
        Assert.Equal(0, view.templateIndex);

        world.Module.Hide(0);
        Assert.True(view.Transform.IsChildOf(world.Bridge.Transform), "a hidden view is parked below the bridge");
        Assert.False(view.SceneObject.ActiveSelf);

        var reuse = world.Ask(0, 0);
        // The answer is there without a Succeed call, and the request count stays at 1, so the
        // view came from the parked ones.
        Assert.Same(view, reuse().View);
        Assert.Single(world.Sdk.Requests);

        // The same view now sits under a game object: it is in use.
        view.Transform.SetParent(world.HolderA.Transform, worldPositionStays: false);
        var second = world.Ask(0, 0);
        Assert.False(second().Answered);
        Assert.Equal(2, world.Sdk.Requests.Count);
        var other = world.Sdk.Succeed("n-0");
        Assert.NotSame(view, second().View);

        // Both template-0 views are parked now, yet the request for template 1 may not take either
        // of them, which makes it the third request.
        world.Module.Hide(0);
        var otherTemplate = world.Ask(0, 1);
        Assert.False(otherTemplate().Answered);
        Assert.Equal(3, world.Sdk.Requests.Count);
        world.Sdk.Succeed("n-0");
        Assert.Equal(1, otherTemplate().View!.templateIndex);
        Assert.True(view.Transform.IsChildOf(world.Bridge.Transform), "the template-0 views stay parked");
        Assert.NotNull(other);
    }

    [Fact]
    public void Hide_parks_every_live_view_of_the_unit_wherever_it_is_and_leaves_other_units()
    {
        using var world = new NativeAdWorld();
        // Unit 0 has views of two templates, and unit 1 shares HolderB with one of them. Parking
        // must therefore go by unit and not by template or holder.
        var a = world.Ask(0, 0);
        world.Sdk.Succeed("n-0");
        var b = world.Ask(0, 1);
        world.Sdk.Succeed("n-0");
        var c = world.Ask(1, 1);
        world.Sdk.Succeed("n-1");
        a().View!.Transform.SetParent(world.HolderA.Transform, false);
        b().View!.Transform.SetParent(world.HolderB.Transform, false);
        c().View!.Transform.SetParent(world.HolderB.Transform, false);

        world.Module.Hide(0);

        Assert.True(a().View!.Transform.IsChildOf(world.Bridge.Transform));
        Assert.True(b().View!.Transform.IsChildOf(world.Bridge.Transform));
        Assert.True(c().View!.Transform.IsChildOf(world.HolderB.Transform));
    }

    [Fact]
    public void A_view_lost_with_its_holder_is_passed_over_and_a_new_ad_is_requested()
    {
        using var world = new NativeAdWorld();
        var first = world.Ask(0, 0);
        world.Sdk.Succeed("n-0");
        first().View!.Transform.SetParent(world.HolderA.Transform, false);
        SceneObject.Destroy(world.HolderA);
        // Destroying the holder takes the view below it along, and the frame lets that happen
        // before the next request.
        world.Engine.Step(0.1);

        // The module still has a record of the lost view and must skip it instead of handing out a
        // destroyed object.
        var again = world.Ask(0, 0);
        Assert.Equal(2, world.Sdk.Requests.Count);
        world.Sdk.Succeed("n-0");
        Assert.NotNull(again().View);
    }

    [Fact]
    public void Failed_requests_are_retried_after_two_and_four_seconds_then_dropped_until_a_success()
    {
        using var world = new NativeAdWorld();
        var ask = world.Ask(0, 0);
        var times = new List<double>();
        var start = world.Engine.Time.Time;
        for (var failure = 0; failure < 3; failure++)
        {
            // The third failure is the last, and no wait follows it, because no retry is expected.
            world.Sdk.Fail("n-0");
            if (failure < 2)
            {
                world.Network.SecondsUntil(() => world.Sdk.Pending.Count == 1, limit: 10, step: 0.05);
                times.Add(world.Engine.Time.Time - start);
                start = world.Engine.Time.Time;
            }
        }

        // Twenty seconds would be ample for a further doubled wait of 8 seconds, so an empty queue
        // means the request was dropped.
        world.Network.Ads.Seconds(20);
        Assert.Empty(world.Sdk.Pending);
        // The first request and its two retries make 3.
        Assert.Equal(3, world.Sdk.Requests.Count);
        Assert.InRange(times[0], 1.95, 2.4);
        Assert.InRange(times[1], 3.95, 4.4);
        Assert.False(ask().Answered, "a dropped request never answers");

        // A new request does not clear the count of failures, so its first failure is not retried
        // and the total stops at 4.
        world.Ask(0, 0);
        world.Sdk.Fail("n-0");
        world.Network.Ads.Seconds(20);
        Assert.Equal(4, world.Sdk.Requests.Count);
        Assert.Empty(world.Sdk.Pending);
    }

    [Theory]
    [InlineData(NativeAdAsset.Icon, false)]
    [InlineData(NativeAdAsset.AdChoicesLogo, false)]
    [InlineData(NativeAdAsset.Body, true)]
    [InlineData(NativeAdAsset.Store, true)]
    public void A_refused_icon_or_AdChoices_registration_hands_no_view_but_keeps_it_stored(NativeAdAsset refused, bool viewHanded)
    {
        // A refused icon or AdChoices logo stops the hand-over, while a refused body or store text
        // is only logged. The ad and its view are stored either way.
        using var world = new NativeAdWorld();
        var ask = world.Ask(0, 0);
        var ad = world.Sdk.Succeed("n-0", new ScriptedNativeAd("n-0") { Refused = [refused] });

        Assert.Equal(viewHanded, ask().View is not null);
        var stored = Assert.Single(world.Module.nativeAds);
        Assert.Same(ad, stored.Ad);
        Assert.NotNull(stored.View);
        Assert.Contains(world.Network.Log.Entries, e => e.Message.StartsWith("[Ostrel3rdLib]===> Native Ad register", StringComparison.Ordinal));
        // The paid handler is attached only when the view is handed over, so the same flag decides
        // both.
        Assert.Equal(viewHanded, ad.Paid is not null);
    }

    [Fact]
    public void A_click_carries_the_unit_index_and_a_paid_impression_its_value()
    {
        using var world = new NativeAdWorld();
        world.Ask(1, 1);
        // The handlers are taken before Succeed, because an answered request leaves the pending
        // list.
        var handlers = world.Sdk.Pending[0].Handlers;
        var ad = world.Sdk.Succeed("n-1");
        handlers.Clicked();
        ad.Paid!(new AdmobAdValue(1500, "EUR"));
        world.Network.Ads.Drain();

        var click = Assert.Single(world.Events, e => e.Event == AdUnitEvent.OnClick).Data;
        // The click event carries the unit index in its second place, whereas the paid event below
        // carries the unit id first and then the value.
        Assert.Equal(1, click[1]);
        var paid = Assert.Single(world.Events, e => e.Event == AdUnitEvent.OnPaid).Data;
        Assert.Equal("n-1", paid[0]);
        Assert.Equal(new AdmobAdValue(1500, "EUR"), paid[1]);
    }
}
