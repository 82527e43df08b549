/*
 * Drives GDPRScript against a FakeConsentModule whose answers are set beforehand, and checks which
 * consent calls are made and what reaches the ad network. Start installs the services and adds the
 * component; running frames then lets its delayed request go out. The fake calls back
 * synchronously, so the only wait to cover is the script's own.
 */
using Engine;
using Engine.Scenes;
using Engine.Logging;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests;

public sealed class ConsentTests
{
    /// <summary>
    /// Both service sets are installed before the component is added, so the script cannot start on
    /// others. Pass applovin to inspect the consent forwarded to it.
    /// </summary>
    private static GDPRScript Start(SdkWorld world, FakeConsentModule consent, OfflineApplovinSdk? applovin = null)
    {
        DeviceServices.Install(world.Engine, new DeviceServices(consent, new AttributionRecorder()));
        AdNetworkSdks.Install(world.Engine, new AdNetworkSdks(new OfflineAdmobSdk(), applovin ?? new OfflineApplovinSdk()));
        var holder = new SceneObject("Consent", world.Engine.Scenes.ActiveScene);
        return holder.AddComponent<GDPRScript>();
    }

    [Fact]
    public void The_request_waits_a_tenth_of_a_second_of_real_time_and_asks_for_the_eea_debug_settings()
    {
        using var world = new SdkWorld();
        var consent = new FakeConsentModule();
        var script = Start(world, consent);

        // Five frames of 0.01 s reach 0.05 s, short of the 0.1 s wait; the seven after them reach
        // 0.12 s, past it.
        world.Engine.RunFrames(5, 0.01);
        Assert.Empty(consent.Updates);
        world.Engine.RunFrames(7, 0.01);

        var asked = Assert.Single(consent.Updates);
        Assert.False(asked.TagForUnderAgeOfConsent);
        Assert.Equal(DebugGeography.EEA, asked.DebugGeography);
        Assert.Equal(script.testDeviceHashedIds, asked.TestDeviceHashedIds);
        Assert.Matches("^[0-9A-F]{32}$", Assert.Single(asked.TestDeviceHashedIds));
        Assert.Equal(SceneManager.KeptSceneName, script.SceneObject.Scene!.Name);
    }

    /// <summary>
    /// Each row holds a name shown on failure, the set-up, the expected form loads and shows, the
    /// expected answer and the expected error line. A null answer means that no consent was passed
    /// on, as in the rows with an error. The "unknown" row still answers false, because the fake's
    /// HasUserConsent is false for that status.
    /// </summary>
    public static TheoryData<string, FakeConsentModule, int, int, bool?, string?> Branches() => new()
    {
        { "update error", new FakeConsentModule { UpdateError = "offline", FormAvailable = true }, 0, 0, null, "[Ostrel3rdLib]==>GDPR OnConsentInfoUpdated Error: offline" },
        { "no form", new FakeConsentModule { Status = ConsentStatus.NotRequired }, 0, 0, true, null },
        { "load error", new FakeConsentModule { FormAvailable = true, Status = ConsentStatus.Required, LoadError = "bad form" }, 1, 0, null, "[Ostrel3rdLib]==>GDPR OnLoadConsentForm Error: bad form" },
        { "obtained earlier", new FakeConsentModule { FormAvailable = true, Status = ConsentStatus.Obtained, UserAgrees = false }, 1, 0, false, null },
        { "not required", new FakeConsentModule { FormAvailable = true, Status = ConsentStatus.NotRequired }, 1, 0, true, null },
        { "unknown", new FakeConsentModule { FormAvailable = true, Status = ConsentStatus.Unknown }, 1, 0, false, null },
        { "required, agreed", new FakeConsentModule { FormAvailable = true, Status = ConsentStatus.Required }, 1, 1, true, null },
        { "required, refused", new FakeConsentModule { FormAvailable = true, Status = ConsentStatus.Required, UserAgrees = false }, 1, 1, false, null },
        { "show error", new FakeConsentModule { FormAvailable = true, Status = ConsentStatus.Required, ShowError = "dismissed badly" }, 1, 1, null, "[Ostrel3rdLib]==> GDPR OnShowForm Error: dismissed badly" },
    };

    [Theory]
    [MemberData(nameof(Branches))]
    public void Each_branch_loads_and_shows_only_what_it_should_and_passes_the_answer_on_unless_it_failed(
        string branch, FakeConsentModule consent, int loads, int shows, bool? answer, string? error)
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();
        var applovin = new OfflineApplovinSdk();
        var script = Start(world, consent, applovin);

        world.Engine.RunFrames(10, 0.05);

        Assert.True(consent.Updates.Count == 1, branch);
        // The answer is compared twice because the script's own property and the value given to
        // the ad SDK must agree, also when both stay null.
        Assert.Equal((loads, shows, answer, answer), (consent.FormLoads, consent.FormShows, script.HasUserConsent, applovin.HasUserConsent));
        Assert.Equal(error is null ? [] : [error], log.Messages(LogChannel.Error));
        // The info line must appear exactly when a form load was requested, so rows with zero
        // loads also check its absence.
        Assert.Equal(loads > 0, log.Messages(LogChannel.Info).Contains("[Ostrel3rdLib]==>Call load consen"));
    }
}
