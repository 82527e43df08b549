/*
 * Flies a pooled projectile and damages what stands where it lands. Enabling the object is what
 * launches it: OnEnable fetches the target and calls Launch, FixedTick then moves it step by step,
 * and on arrival Explode deals the damage, hides the mesh and recycles the object. The hasLaunched
 * flag ties these together, since only a bullet in flight is moved.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Animation;
using Engine.Effects;
using Engine.Physics;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Character.Interface;
using Lumeno.Script.Gameplay.Player;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script;

/// <summary>
/// The crazy teacher's fire bullet: flies from where it is spawned to the last picked target along
/// an arc in <see cref="flightDuration"/> seconds of physics steps, explodes, and goes back to its pool a second later.
/// </summary>
public sealed class CrazyModeBullet : AutoRegisterComponent, IFixedTickable
{
    /// <summary>
    /// Length of the shared buffer, so one explosion reaches at most 15 colliders.
    /// </summary>
    public const int MaxHits = 15;

    public const float RecycleSeconds = 1f;

    // Within float rounding of the flight's end counts as there, so the step count does not hang on the frame rate.
    private const float ArrivalSlack = 1e-4f;

    public float flightDuration = 1.5f;
    /// <summary>
    /// Height added to the straight path, in world units over flight progress 0 to 1; a last key
    /// above 0 would end the flight above the target.
    /// </summary>
    [SharedReference]
    public AnimationCurve heightCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    public float explosionRadius = 3f;
    public LayerMask damageLayerMask = LayerMask.Everything;
    public int DamageAmount = 1;
    public ParticleEffect? fireBallExplosion;
    public SceneObject? bulletMesh;

    // One buffer for every bullet of the loop; each explosion fills and reads it within one call.
    [ThreadStatic]
    private static Collider[]? hitBuffer;

    [RuntimeState]
    private PlayerIdentifier? playerIdentifier;
    [RuntimeState]
    private CrazyModeStudentContainer? studentContainer;
    [RuntimeState]
    private CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService;
    [RuntimeState]
    private Rigidbody? rb;
    [RuntimeState]
    private Vector3 startPoint;
    [RuntimeState]
    private Vector3 targetPoint;
    [RuntimeState]
    private float timer;
    [RuntimeState]
    private bool hasLaunched = true;

    public bool HasLaunched => hasLaunched;

    public Vector3 TargetPoint => targetPoint;

    /// <summary>Filled by the pool's injection; the scene supplies what the scope lacks.</summary>
    [Inject]
    public void Construct(PlayerIdentifier? playerIdentifier = null, CrazyModeStudentContainer? studentContainer = null, CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService = null)
    {
        // A null argument keeps the service already held, so a later injection with gaps cannot
        // erase one found in OnEnable.
        this.playerIdentifier = playerIdentifier ?? this.playerIdentifier;
        this.studentContainer = studentContainer ?? this.studentContainer;
        this.crazyModeLocalDataHandleService = crazyModeLocalDataHandleService ?? this.crazyModeLocalDataHandleService;
    }

    public void Launch(Vector3 from, Vector3 to)
    {
        bulletMesh?.SetActive(true);
        startPoint = from;
        Transform.Position = from;
        targetPoint = to;
        timer = 0f;
        // The last explosion left the body kinematic, so a bullet reused from the pool has to undo
        // that here.
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        hasLaunched = true;
    }

    public void FixedTick()
    {
        if (!hasLaunched || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        timer += Engine?.Time.FixedDeltaTime ?? 0f;
        var t = Math.Clamp(timer / flightDuration, 0f, 1f);
        // With a 1.5 s flight, a timer of 1.4999 s gives t = 0.99993, which is above 0.9999 and
        // snaps to 1 and so lands exactly on the target.
        if (t >= 1f - ArrivalSlack)
        {
            t = 1f;
        }

        // Straight line plus arc: from (0, 2, 0) to (6, 0, 4) at t = 0.5 the line gives (3, 1, 2),
        // and the default curve lifts it to (3, 2, 2).
        var position = startPoint + ((targetPoint - startPoint) * t) + new Vector3(0f, heightCurve.Evaluate(t), 0f);
        Transform.Position = position;
        rb?.MovePosition(position);
        if (t >= 1f)
        {
            // Cleared before the explosion starts, because ticks go on during the recycle delay
            // and would otherwise start it again.
            hasLaunched = false;
            _ = StartRoutine(Explode);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        rb = SceneObject.GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Runs at each reuse from the pool. It starts from the current position, so the spawner must
    /// place the object before enabling it. The cached target is asked for, so the bullet follows
    /// the last warning; a fresh pick is made only when none is stored.
    /// </summary>
    protected override void OnEnable()
    {
        playerIdentifier ??= FightServices.Find<PlayerIdentifier>(this);
        studentContainer ??= FightServices.Find<CrazyModeStudentContainer>(this);
        crazyModeLocalDataHandleService ??= BotServices.Find<CrazyModeLocalDataHandleService>(this);
        var target = GetRandomAttackTargetCrazyModeUtils.GetRandomTargetPosition(crazyModeLocalDataHandleService, playerIdentifier, studentContainer, true);
        Launch(Transform.Position, target);
    }

    private async Task Explode(CancellationToken token)
    {
        if (fireBallExplosion is not null)
        {
            fireBallExplosion.SceneObject.SetActive(true);
            fireBallExplosion.Play();
        }

        if (Engine is { } engine)
        {
            var buffer = hitBuffer ??= new Collider[MaxHits];
            var count = PhysicsWorld.Of(engine).OverlapSphere(Transform.Position, explosionRadius, buffer, damageLayerMask);
            for (var i = 0; i < count; i++)
            {
                var collider = buffer[i];
                // Emptied as it is read, so the long-lived static buffer does not hold on to
                // colliders after the explosion.
                buffer[i] = null!;
                // Damage dealt earlier in this loop may have destroyed a later collider.
                if (collider.IsAlive)
                {
                    collider.SceneObject.GetComponent<IDamageable>()?.TakeDamage(DamageAmount);
                }
            }
        }

        // Only the mesh goes now; the object stays active for RecycleSeconds so that the explosion
        // effect can be seen.
        bulletMesh?.SetActive(false);
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }

        await Engine!.Scheduler.Delay(RecycleSeconds, DelayClock.Game, token);
        (BotServices.Find<ObjectPoolManager>(this) ?? ObjectPoolManager.Instance)?.Recycle(SceneObject);
    }
}
