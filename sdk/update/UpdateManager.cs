using Engine;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The ad layer's in-app update check: on Android, once per run, asks the store for a newer version
/// and starts its update flow. Created by the ad bridge when it wakes.
/// </summary>
public sealed class UpdateManager : Singleton<UpdateManager>
{
    [RuntimeState]
    private IAppUpdateManager? appUpdateManager;
    [RuntimeState]
    private AppUpdateFlow? flow;

    /// <summary>The store's update manager; null off Android.</summary>
    public IAppUpdateManager? AppUpdateManager => appUpdateManager;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }

        Engine!.Scenes.KeepAcrossLoads(SceneObject);
        var services = DeviceServices.For(Engine);
        if (services.IsAndroid && services.CreateUpdateManager is { } create)
        {
            appUpdateManager = create();
            flow = new AppUpdateFlow(Engine, appUpdateManager, "[Ostrel3rdLib]");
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
