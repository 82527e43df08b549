/*
 * Spawns a pooled bullet each time the attack's fire signal arrives. Start subscribes and loads
 * the template in the background, and CrazyAttackHandler places a copy at the mouth. No target is
 * passed on, because CrazyModeBullet picks its own when it is enabled.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>Fires a bullet from the teacher's mouth on each fire event of his crazy attack.</summary>
public sealed class CrazyModeCrazyAttackHandler : Behaviour
{
    public Transform? mouthSpawnPoint;

    public string bulletKey = "CrazyBullet";

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private IGameAssets? gameAssets;
    [RuntimeState]
    private SceneObject? cachedBullet;

    public void CrazyAttackHandler()
    {
        // A fire signal that comes before the template has loaded, or after a failed load, spawns
        // nothing.
        if (cachedBullet is null)
        {
            return;
        }

        // Without a living mouth point the bullet starts from this object's own position.
        var from = mouthSpawnPoint is { IsAlive: true } mouth ? mouth.Position : Transform.Position;
        (BotServices.Find<ObjectPoolManager>(this) ?? ObjectPoolManager.Instance)?
            .SpawnWithAutoInject(cachedBullet, null, from, System.Numerics.Quaternion.Identity);
    }

    protected override void Start()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        gameAssets = BotServices.Find<IGameAssets>(this);
        signalBus?.Subscribe<CrazyModeAttackFireSignal>(CrazyAttackHandler);
        _ = StartRoutine(async _ => cachedBullet = await FightServices.LoadTemplate(gameAssets, bulletKey));
    }

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<CrazyModeAttackFireSignal>(CrazyAttackHandler);
}
