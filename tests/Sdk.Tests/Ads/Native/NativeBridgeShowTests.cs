/*
 * Checks the way from a native show request to a view placed under a scene object, once through
 * the bridge and once through the NativeAdObjectsCtrl component. In each test the request is made
 * first and the scripted SDK answers later, so the parent may change or vanish in between.
 */
using Engine;
using Engine.Logging;
using ZOLV;
using ZOLV.Ad.Native;

namespace Sdk.Tests.Ads.Native;

public sealed class NativeBridgeShowTests
{
    [Fact]
    public void The_native_show_puts_the_view_under_the_parent_and_the_template_defaults_to_the_unit()
    {
        using var world = new NativeAdWorld();
        // A template of -1 stands for the unit's own, so unit 1 gets template 1.
        world.Bridge.ShowAd(world.HolderA.Transform, 1, -1, "unknow", 0, 0, 1, 1);
        world.Sdk.Succeed("n-1");
        world.Network.Ads.Drain();

        var view = world.HolderA.GetComponentInChildren<AdNativeObject>();
        Assert.NotNull(view);
        Assert.Equal(1, view.templateIndex);
        // The message joins the unit index and the requested template with a dash: "1", "-" and
        // "-1".
        Assert.Contains("1--1", world.Network.Log.Messages(LogChannel.Error));
        Assert.Contains(world.Events, e => e.Event == AdUnitEvent.OnShowed);
    }

    [Fact]
    public void A_parent_destroyed_before_the_view_arrives_gets_nothing_and_nothing_throws()
    {
        using var world = new NativeAdWorld();
        world.Bridge.ShowAd(world.HolderA.Transform, 0, 0, "unknow", 0, 0, 1, 1);
        SceneObject.Destroy(world.HolderA);
        // The frame lets the destruction take effect before the ad arrives.
        world.Engine.Step(0.1);
        world.Sdk.Succeed("n-0");
        world.Network.Ads.Drain();

        Assert.Contains("Parent is null", world.Network.Log.Messages(LogChannel.Error));
        Assert.DoesNotContain(world.Events, e => e.Event == AdUnitEvent.OnShowed);
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(0, 0)]
    public void NativeAdObjectsCtrl_waits_for_the_unit_and_picks_its_template(int idTemplate, int expected)
    {
        using var world = new NativeAdWorld();
        // The new template gets index 2, matching the third unit "n-2", which the world's setup
        // does not have. With -1 the view must therefore use template 2, while an explicit 0 wins
        // over it.
        world.Module.viewTemplates.Add(NativeViewTemplate.Create("Template2"));
        AdWorld.Units(world.Network.Ads.Data, AD_TYPE.Native, (AD_NETWORK.Admob, "n-0"), (AD_NETWORK.Admob, "n-1"), (AD_NETWORK.Admob, "n-2"));
        var holder = world.Holder("Ctrl");
        // The holder is inactive while the component is added, so ID and idTemplate are in place
        // before the component starts working.
        holder.SetActive(false);
        var ctrl = holder.AddComponent<NativeAdObjectsCtrl>();
        ctrl.ID = 2;
        ctrl.idTemplate = idTemplate;
        holder.SetActive(true);
        world.Engine.Step(0.1);
        world.Sdk.Succeed("n-2");
        world.Network.Ads.Drain();

        Assert.Equal(expected, holder.GetComponentInChildren<AdNativeObject>()!.templateIndex);
    }
}
