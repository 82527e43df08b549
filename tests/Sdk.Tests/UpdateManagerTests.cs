/*
 * Drives the in-app update check of two separate components, UpdateManager from ZOLV and the one
 * from KWEP.Lib, against a fake app store. The store is installed for the engine first; a
 * component is then created and frames are run until it has asked for update information. The test
 * answers that request by hand with success or failure, runs more frames and inspects the flows
 * that were started and the log lines. Nothing moves on between the steps unless frames are run.
 */
using Engine;
using Engine.Scenes;
using Engine.Logging;
using Sdk.Platform;
using ZOLV;
using LibUpdateManager = KWEP.Lib.UpdateManager;

namespace Sdk.Tests;

public sealed class UpdateManagerTests
{
    /// <summary>
    /// Must run before a component is created, because the check obtains its manager through the
    /// store.Create factory passed here. The store is returned so that tests can reach the managers
    /// it made and answer their requests.
    /// </summary>
    private static FakeAppStore Install(SdkWorld world, bool isAndroid = true)
    {
        var store = new FakeAppStore();
        DeviceServices.Install(world.Engine, new DeviceServices(new OfflineConsentModule(), new AttributionRecorder(), isAndroid, store.Create));
        return store;
    }

    [Fact]
    public void Off_android_no_update_manager_is_created_and_nothing_is_checked()
    {
        using var world = new SdkWorld();
        var store = Install(world, isAndroid: false);

        var manager = UpdateManager.Instant;
        new SceneObject("Lib", world.Engine.Scenes.ActiveScene).AddComponent<LibUpdateManager>();
        world.Engine.RunFrames(3);

        Assert.Null(manager.AppUpdateManager);
        Assert.Empty(store.Managers);
    }

    /// <summary>
    /// Each row holds the availability, the allowed update types and the flow expected to start,
    /// with null for none. With both types allowed Immediate wins, and an update already in
    /// progress starts nothing even though Immediate is allowed.
    /// </summary>
    public static TheoryData<UpdateAvailability, AppUpdateType[], AppUpdateType?> Choices() => new()
    {
        { UpdateAvailability.UpdateAvailable, [AppUpdateType.Immediate, AppUpdateType.Flexible], AppUpdateType.Immediate },
        { UpdateAvailability.UpdateAvailable, [AppUpdateType.Immediate], AppUpdateType.Immediate },
        { UpdateAvailability.UpdateAvailable, [AppUpdateType.Flexible], AppUpdateType.Flexible },
        { UpdateAvailability.UpdateAvailable, [], null },
        { UpdateAvailability.UpdateNotAvailable, [AppUpdateType.Immediate, AppUpdateType.Flexible], null },
        { UpdateAvailability.DeveloperTriggeredUpdateInProgress, [AppUpdateType.Immediate], null },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_immediate_flow_is_preferred_then_the_flexible_one_and_only_for_an_available_update(
        UpdateAvailability availability, AppUpdateType[] allowed, AppUpdateType? expected)
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();
        var store = Install(world);
        // C# does not accept a bare property read as a statement, so ToString is called merely to
        // evaluate Instant, which creates the component.
        UpdateManager.Instant.ToString();
        world.Engine.RunFrames(2);

        var manager = Assert.Single(store.Managers);
        // Assert.Single returns the one element it finds, so this line both proves that
        // information was requested once and answers that request.
        Assert.Single(manager.InfoRequests).Succeed(new AppUpdateInfo(availability, allowed));
        world.Engine.RunFrames(2);

        // No flow at all is mapped to null to match the table; otherwise there must be exactly one
        // flow, so starting both types would fail.
        Assert.Equal(expected, manager.Flows.Count == 0 ? null : Assert.Single(manager.Flows).Options.AppUpdateType);
        if (expected is not null)
        {
            Assert.False(Assert.Single(manager.Flows).Options.AllowAssetPackDeletion);
        }

        // Progress lines are filtered out and only the first two matches are compared, since what
        // follows depends on whether the row starts a flow.
        Assert.Equal(
            ["[Ostrel3rdLib]==> Start check update", "[Ostrel3rdLib]==> Get update Info success"],
            log.Messages(LogChannel.Info).Where(m => m.Contains("update", StringComparison.Ordinal) && !m.Contains("Flexible Update", StringComparison.Ordinal)).Take(2));
    }

    /// <summary>
    /// The flag says whether the general error line is expected: an unknown error logs it, an
    /// unavailable API does not. Both codes end without a flow.
    /// </summary>
    [Theory]
    [InlineData(AppUpdateErrorCode.ErrorUnknown, true)]
    [InlineData(AppUpdateErrorCode.ErrorApiNotAvailable, false)]
    public void A_failed_information_request_ends_the_check_with_its_lines(AppUpdateErrorCode code, bool errorLine)
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();
        var store = Install(world);
        UpdateManager.Instant.ToString();
        world.Engine.RunFrames(2);

        Assert.Single(store.Managers[0].InfoRequests).Fail(code);
        world.Engine.RunFrames(2);

        Assert.Empty(store.Managers[0].Flows);
        Assert.Equal(errorLine, log.Contains(LogChannel.Error, "[Ostrel3rdLib]==> There is some errors on update"));
        // This line is expected after a failed request too, so in the log it marks the end of the
        // request and not its outcome.
        Assert.True(log.Contains(LogChannel.Info, "[Ostrel3rdLib]==> Get update Info success"));
        Assert.True(log.Contains(LogChannel.Info, "[Ostrel3rdLib]==> There is no update for now!"));
    }

    [Fact]
    public void The_flexible_flow_logs_its_progress_once_per_frame_until_the_download_is_done()
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();
        var store = Install(world);
        UpdateManager.Instant.ToString();
        world.Engine.RunFrames(2);
        store.Managers[0].InfoRequests[0].Succeed(new AppUpdateInfo(UpdateAvailability.UpdateAvailable, AppUpdateType.Flexible));
        world.Engine.RunFrames(1);
        var flow = Assert.Single(store.Managers[0].Flows).Flow;

        // One progress line comes from each frame: the frame that started the flow and these two
        // give three zeros, then 0.5 is logged as 50 and 0.125 as 12.5. Once the flow has
        // succeeded, the last three frames add no line.
        world.Engine.RunFrames(2);
        flow.ReportProgress(0.5f);
        world.Engine.RunFrames(1);
        flow.ReportProgress(0.125f);
        world.Engine.RunFrames(1);
        flow.Succeed();
        world.Engine.RunFrames(3);

        Assert.Equal(
            ["0", "0", "0", "50", "12.5"],
            log.Messages(LogChannel.Info)
                .Where(m => m.StartsWith("[Ostrel3rdLib]==> Flexible Update ", StringComparison.Ordinal) && m.EndsWith('%'))
                .Select(m => m["[Ostrel3rdLib]==> Flexible Update ".Length..^1]));
    }

    [Fact]
    public void Both_components_run_their_own_check_and_the_library_one_logs_without_the_tag()
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();
        var store = Install(world);

        UpdateManager.Instant.ToString();
        // The component is added to the active scene, yet is expected in the kept scene at the
        // end, so it moves its object there itself.
        var lib = new SceneObject("Lib", world.Engine.Scenes.ActiveScene).AddComponent<LibUpdateManager>();
        world.Engine.RunFrames(2);

        Assert.Equal(2, store.Managers.Count);
        Assert.All(store.Managers, m => Assert.Single(m.InfoRequests));
        Assert.True(log.Contains(LogChannel.Info, "==> Start check update"));
        Assert.True(log.Contains(LogChannel.Info, "[Ostrel3rdLib]==> Start check update"));
        Assert.Equal(SceneManager.KeptSceneName, lib.SceneObject.Scene!.Name);
    }
}
