/*
 * Drops a pair of drums around the player and then counts out a rest. Awake finds the services,
 * Start loads the drum template in the background, and SpawnDrumb spawns both drums from the pool
 * and holds IsAttacking until the rest is over.
 */
using System.Numerics;
using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Player;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script;

/// <summary>The music teacher's normal attack: two drums dropped either side of the player, then a 5-s rest.</summary>
public sealed class CrazyModeMusicNormalAttackHandler : Behaviour
{
    public const float RestSeconds = 5f;

    public string drumbKey = "DrumbNormalAttack";

    public Transform? handSpawnPointLeft;

    [RuntimeState]
    private IGameAssets? gameAssets;
    [RuntimeState]
    private PlayerIdentifier? playerIdentifier;
    [RuntimeState]
    private SceneObject? cachedDrum;

    [field: RuntimeState]
    public bool IsAttacking { get; private set; }

    /// <summary>
    /// Does not look at IsAttacking itself, so keeping attacks apart is up to the caller.
    /// </summary>
    public void SpawnDrumb() => _ = StartRoutine(async _ =>
    {
        IsAttacking = true;
        try
        {
            var pools = BotServices.Find<ObjectPoolManager>(this) ?? ObjectPoolManager.Instance;
            // When the template or the pool is missing no drums fall, but the rest still runs, so
            // the attack keeps its length.
            if (cachedDrum is not null && pools is not null)
            {
                // Only X follows the player; height and depth come from the hand point. A player
                // at X = 4 gets drums at 5 and 3.
                var x = playerIdentifier is { IsAlive: true } player ? player.Transform.Position.X : Transform.Position.X;
                var from = handSpawnPointLeft is { IsAlive: true } point ? point.Position : Transform.Position;
                pools.SpawnWithAutoInject(cachedDrum, null, new Vector3(x + 1f, from.Y, from.Z), Quaternion.Identity);
                pools.SpawnWithAutoInject(cachedDrum, null, new Vector3(x - 1f, from.Y, from.Z), Quaternion.Identity);
            }

            await SafeTask.WaitForSeconds(RestSeconds);
        }
        finally
        {
            IsAttacking = false;
        }
    });

    protected override void Awake()
    {
        gameAssets = BotServices.Find<IGameAssets>(this);
        playerIdentifier = FightServices.Find<PlayerIdentifier>(this);
    }

    protected override void Start() => _ = StartRoutine(async _ => cachedDrum = await FightServices.LoadTemplate(gameAssets, drumbKey));
}
