/*
 * Chooses the next target and shows a marker there when the warning signal arrives. Awake finds
 * the services, and Start subscribes and loads the marker's template. The link to CrazyModeBullet
 * is the position cached by GetRandomAttackTargetCrazyModeUtils, so the warning has to come before
 * the bullet is enabled.
 */
using System.Numerics;
using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>Marks where the next bullet lands: a fresh target pick, which the bullet then reuses.</summary>
public sealed class CrazyModeShowWarningHandler : Behaviour
{
    /// <summary>
    /// Applied to the marker alone: for a target at (1, 0, 3) it appears at (1, 0, 3.25), while the
    /// cached point stays at (1, 0, 3).
    /// </summary>
    public const float MarkerDepthOffset = 0.25f;

    public string vfxKey = "VFX_Scopion_Alarm";

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private IGameAssets? gameAssets;
    [RuntimeState]
    private SceneObject? vfxAlarm;
    [RuntimeState]
    private PlayerIdentifier? playerIdentifier;
    [RuntimeState]
    private CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService;
    [RuntimeState]
    private CrazyModeStudentContainer? studentContainer;

    public void ShowWarning()
    {
        // Passing false forces a new pick and overwrites the cached one. This happens before the
        // template check, so the bullet gets a new target even when no marker can be shown.
        var target = GetRandomAttackTargetCrazyModeUtils.GetRandomTargetPosition(crazyModeLocalDataHandleService, playerIdentifier, studentContainer, false);
        if (vfxAlarm is not null)
        {
            (BotServices.Find<ObjectPoolManager>(this) ?? ObjectPoolManager.Instance)?
                .SpawnWithAutoInject(vfxAlarm, null, new Vector3(target.X, target.Y, target.Z + MarkerDepthOffset), Quaternion.Identity);
        }
    }

    protected override void Awake()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        gameAssets = BotServices.Find<IGameAssets>(this);
        crazyModeLocalDataHandleService = BotServices.Find<CrazyModeLocalDataHandleService>(this);
        playerIdentifier = FightServices.Find<PlayerIdentifier>(this);
        studentContainer = FightServices.Find<CrazyModeStudentContainer>(this);
    }

    protected override void Start()
    {
        signalBus?.Subscribe<CrazyModeShowWarningSignal>(ShowWarning);
        _ = StartRoutine(async _ => vfxAlarm = await FightServices.LoadTemplate(gameAssets, vfxKey));
    }

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<CrazyModeShowWarningSignal>(ShowWarning);
}
