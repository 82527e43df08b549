/*
 * Checks what starting the bridge in an AdWorld sets up around it, and that a consent component
 * already present is not doubled. Anything the start must find, whether services or components, is
 * put in place before Start is called.
 */
using Engine;
using Sdk.Platform;
using Sdk.Tests.Ads;
using ZOLV;

namespace Sdk.Tests;

public sealed class LayerStartTests
{
    [Fact]
    public void The_bridge_wake_adds_the_consent_component_and_creates_the_update_manager_and_the_tracking()
    {
        using var ads = new AdWorld(new ZOLV_Data());
        var attribution = new AttributionRecorder();
        // Installed before Start so that the revenue start is counted on this recorder.
        DeviceServices.Install(ads.Engine, new DeviceServices(new OfflineConsentModule(), attribution));

        var bridge = ads.Start();

        Assert.NotNull(bridge.GetComponent<GDPRScript>());
        Assert.NotNull(ads.Engine.Scenes.FindFirstComponent<UpdateManager>());
        Assert.NotNull(ads.Engine.Scenes.FindFirstComponent<TrackingDefault>());
        Assert.Equal(1, attribution.AdRevenueStarts);
    }

    [Fact]
    public void A_consent_component_already_in_a_scene_keeps_the_bridge_from_adding_another()
    {
        using var ads = new AdWorld(new ZOLV_Data());
        var existing = new SceneObject("Consent", ads.Engine.Scenes.ActiveScene).AddComponent<GDPRScript>();

        var bridge = ads.Start();
        // Further frames give a late addition time to appear before its absence is checked.
        ads.Engine.RunFrames(2);

        Assert.Null(bridge.GetComponent<GDPRScript>());
        var all = new List<GDPRScript>();
        ads.Engine.Scenes.FindComponents(all);
        Assert.Same(existing, Assert.Single(all));
    }
}
