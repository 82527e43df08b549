/*
 * Checks, in an SdkWorld with recording device services, that an AppFlyerBridge component leads to
 * one initialised attribution component. Each test installs its services before adding the bridge,
 * runs two frames so that start-up can happen, and then reads the recorder's counters. The two
 * cases differ in whether an AttributionObject already exists in a scene.
 */
using Engine;
using Engine.Scenes;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests;

public sealed class AppFlyerBridgeTests
{
    [Fact]
    public void Starting_adds_the_attribution_component_with_the_key_and_starts_its_revenue_module()
    {
        using var world = new SdkWorld(new ZOLV_Data { AppFlyer_DevKey = "dev-key-1" });
        var attribution = new AttributionRecorder();
        DeviceServices.Install(world.Engine, new DeviceServices(new OfflineConsentModule(), attribution));

        var bridge = new SceneObject("Attribution", world.Engine.Scenes.ActiveScene).AddComponent<AppFlyerBridge>();
        world.Engine.RunFrames(2);

        var added = bridge.GetComponent<AttributionObject>();
        Assert.NotNull(added);
        Assert.Equal("dev-key-1", added.devKey);
        Assert.Equal((1, true, 1), (attribution.InitCount, attribution.HasDevKey, attribution.AdRevenueStarts));
        // The holder was created in the active scene, so this name shows that it was moved to the
        // kept one.
        Assert.Equal(SceneManager.KeptSceneName, bridge.SceneObject.Scene!.Name);
    }

    [Fact]
    public void An_attribution_component_already_in_a_scene_is_used_instead_of_a_second_one()
    {
        using var world = new SdkWorld();
        var attribution = new AttributionRecorder();
        DeviceServices.Install(world.Engine, new DeviceServices(new OfflineConsentModule(), attribution));
        new SceneObject("Existing", world.Engine.Scenes.ActiveScene).AddComponent<AttributionObject>();

        var bridge = new SceneObject("Attribution", world.Engine.Scenes.ActiveScene).AddComponent<AppFlyerBridge>();
        world.Engine.RunFrames(2);

        // The existing component sits on another object; the counts of one show that it was still
        // initialised.
        Assert.Null(bridge.GetComponent<AttributionObject>());
        Assert.Equal((1, 1), (attribution.InitCount, attribution.AdRevenueStarts));
    }
}
