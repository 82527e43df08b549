using Engine;
using Sdk.Platform;
using ZOLV;

namespace KWEP.Lib;

/// <summary>
/// The utility library's in-app update check, a plain scene component: on Android, once per run,
/// asks the store for a newer version and starts its update flow. Logs without the ad layer's tag.
/// </summary>
public sealed class UpdateManager : Behaviour
{
    [RuntimeState]
    private IAppUpdateManager? appUpdateManager;
    [RuntimeState]
    private AppUpdateFlow? flow;

    /// <summary>The store's update manager; null off Android.</summary>
    public IAppUpdateManager? AppUpdateManager => appUpdateManager;

    protected override void Awake()
    {
        Engine!.Scenes.KeepAcrossLoads(SceneObject);
        var services = DeviceServices.For(Engine);
        if (services.IsAndroid && services.CreateUpdateManager is { } create)
        {
            appUpdateManager = create();
            flow = new AppUpdateFlow(Engine, appUpdateManager, "");
        }
    }

    protected override void Start()
    {
        if (flow is not null)
        {
            StartRoutine(CheckForUpdate);
        }
    }

    public Task CheckForUpdate(CancellationToken cancellation) => Flow.CheckForUpdate(cancellation);

    public Task StartImmediateUpdate(AppUpdateInfo appUpdateInfo_i, AppUpdateOptions appUpdateOptions_i, CancellationToken cancellation = default) =>
        Flow.StartImmediateUpdate(appUpdateInfo_i, appUpdateOptions_i, cancellation);

    public Task StartFlexibleUpdate(AppUpdateInfo appUpdateInfoResult, AppUpdateOptions appUpdateOptions, CancellationToken cancellation = default) =>
        Flow.StartFlexibleUpdate(appUpdateInfoResult, appUpdateOptions, cancellation);

    private AppUpdateFlow Flow => flow ?? throw new InvalidOperationException("The store's update service exists only on Android.");
}
