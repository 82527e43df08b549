using Engine;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals.Gameplay;
using Tekvel.Signals;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Gameplay.TrackWithEye;

/// <summary>
/// The player's gaze, each frame while the aim is enabled: what the aim looks at is told so, and a
/// look at an item place fills the HUD's reward ring and, past <see cref="AskAfterSeconds"/>, offers
/// that place's item for a rewarded ad, once per look.
/// </summary>
public sealed class TrackingWithEye : AutoRegisterComponent, ITickable
{
    public const float TrackingThreshold = 2f;

    public const float AskAfterSeconds = 1.9f;

    public const int RewardCoins = 30;

    public const string PlacementPrefix = "track_item_";

    [RuntimeState]
    private AimHandler? aimHandler;

    [RuntimeState]
    private ItemHandler? itemHandler;

    [RuntimeState]
    private float trackingTime;

    [RuntimeState]
    private bool isTrackedItem;

    [RuntimeState]
    private bool isShowLoading;

    [RuntimeState]
    private SignalBus? signalBus;

    [RuntimeState]
    private LocalDataHandleService? localDataHandleService;

    [RuntimeState]
    private IAdServices? adServices;

    // The reward goes to the place the ad was asked for, even if the look has left it by then.
    [RuntimeState]
    private ItemSpawnPoint? askedSpawnPoint;

    [RuntimeState]
    private Action? reward;

    public float TrackingTime => trackingTime;

    public void Tick()
    {
        if (aimHandler is null || !aimHandler.Enabled)
        {
            return;
        }

        TrackTarget();
        TrackItem();
    }

    public void TrackTarget() => aimHandler?.TrackedTarget.Trackable?.OnBeingTracked(SceneObject);

    public void TrackItem()
    {
        var spawnPoint = aimHandler?.TrackedItem.SpawnPoint;
        if (spawnPoint is null || !spawnPoint.IsAlive)
        {
            ResetTracking();
            return;
        }

        trackingTime += Engine?.Time.DeltaTime ?? 0f;
        if (!isShowLoading)
        {
            isShowLoading = true;
            signalBus?.Fire(new ShowLoadingRewardSignal(TrackingThreshold));
        }

        if (!isTrackedItem && trackingTime > AskAfterSeconds)
        {
            isTrackedItem = true;
            askedSpawnPoint = spawnPoint;
            adServices?.ShowRewardedAd(PlacementPrefix + spawnPoint.GetCurrentItemName(), reward ??= Reward);
        }
    }

    public void ResetTracking()
    {
        trackingTime = 0f;
        isTrackedItem = false;
        isShowLoading = false;
        signalBus?.Fire(default(ResetEyeTrackSignal));
    }

    protected override void Start()
    {
        aimHandler = SceneObject.GetComponent<AimHandler>();
        itemHandler = SceneObject.GetComponent<ItemHandler>();
        isShowLoading = false;
        signalBus = BotServices.Find<SignalBus>(this);
        localDataHandleService = BotServices.Find<LocalDataHandleService>(this);
        adServices = BotServices.Find<IAdServices>(this);
    }

    private void Reward()
    {
        var spawnPoint = askedSpawnPoint;
        askedSpawnPoint = null;
        if (spawnPoint is not null && spawnPoint.IsAlive && spawnPoint.GetCurrentItem() is { } item)
        {
            itemHandler?.EquipItem(item, spawnPoint.GetCurrentItemName());
        }

        localDataHandleService?.UpdateCoin(RewardCoins);
        if (spawnPoint is not null && spawnPoint.IsAlive)
        {
            spawnPoint.TryRemoveCurrentItem();
        }
    }
}
