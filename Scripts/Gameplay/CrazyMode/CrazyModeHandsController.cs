/*
 * Runs the teacher's hand slams, one at a time. AttackBySingleHand checks that a slam may start,
 * Attack chooses the hand and plays its animation, and MoveHandToTarget then moves the hand with
 * tweens, applies the impact and puts it back. IsAttacking covers that whole path, while canAttack
 * is set by the opening wait and the pause and resume signals. As canAttack is read only at the
 * start, a pause signal does not by itself stop a slam under way. Subclasses can change the rest
 * time, the impact effect and the steps around the move.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Logging;
using Engine.Physics;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Character.Interface;
using Lumeno.Script.Gameplay.Player.PlayerCharacterController;
using Lumeno.Script.Signals;
using Lumeno.Script.Signals.Gameplay.CrazyMode;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>
/// The fight teacher's two giant hands: one flies over the target, hovers, slams down, hurts and
/// knocks back everything within the radius, and goes back. The hands wait out the opening
/// cut-scene (from the second fight on) or the first fight's tutorial, and rest while the game is paused.
/// </summary>
public class CrazyModeHandsController : Behaviour
{
    public const float OpenCutsceneDuration = 22f;

    public const string AttackSound = "sfx_crazy_attack";

    public const string ImpactEffect = "VFX_CrazyMode_Attack";

    /// <summary>
    /// Used only for bodies without a KnockBackHandler, which gets a direction and no strength.
    /// </summary>
    public const float KnockBackImpulse = 10f;

    public const float DamageAreaSeconds = 2f;

    /// <summary>
    /// Length of the hit buffer, so one slam affects at most 32 colliders.
    /// </summary>
    private const int MaxHits = 32;

    public Animbase? HandAnimator;
    /// <summary>
    /// With the defaults the impact comes 1 + 0.5 + 0.3 = 1.8 s after the attack animation ends,
    /// and the hand goes back 0.5 s later.
    /// </summary>
    public float HorizontalMoveDuration = 1f;
    public float WaitBeforeDropDuration = 0.5f;
    public float VerticalDropDuration = 0.3f;
    public Transform? LeftHand;
    public Transform? RightHand;
    public float HandHeightOffset = 0.5f;
    /// <summary>
    /// Shifts the effect, the damage area and the damage sphere along Z; the hand itself still
    /// lands on the target.
    /// </summary>
    public float AttackEffectZOffset;
    public int DamageAmount = 1;
    public float AttackRadius = 2f;
    public LayerMask CanBeDamagedLayer = LayerMask.Everything;
    public bool showDamageArea;
    public SceneObject? damageAreaTemplate;

    [RuntimeState]
    protected IAudioService? audioService;
    [RuntimeState]
    protected CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService;
    [RuntimeState]
    protected SignalBus? signalBus;

    private readonly Collider[] hits = new Collider[MaxHits];

    [RuntimeState]
    private SceneObject? damageAreaInstance;
    /// <summary>
    /// Permission to start a slam; a running one is tracked by IsAttacking instead.
    /// </summary>
    [RuntimeState]
    private bool canAttack;
    [RuntimeState]
    private SceneObject? attackEffect;
    [RuntimeState]
    private Vector3 handOriginalPosition;
    [RuntimeState]
    private Quaternion handOriginalRotation;
    [RuntimeState]
    private BotRoutine? hideDamageArea;

    [field: RuntimeState]
    public bool IsAttacking { get; private set; }

    public bool CanAttack => canAttack;

    /// <summary>Milliseconds the hand rests on the floor after the impact.</summary>
    protected virtual float ImpactRestMilliseconds => 500f;

    protected virtual string ImpactEffectKey => ImpactEffect;

    /// <summary>
    /// A refused attack returns a completed task, so a caller can await it either way, but
    /// completion does not prove that a slam took place.
    /// </summary>
    public virtual Task AttackBySingleHand(Vector3 targetPosition)
    {
        if (!canAttack || HandAnimator is null || IsAttacking)
        {
            return Task.CompletedTask;
        }

        return Attack(targetPosition);
    }

    public virtual void PlayIdleHandeAnimation() => HandAnimator?.ChangeAnim(nameof(TeacherHandAnimTrigger.Idle), false);

    /// <summary>Damage and knock-back to every collider in the radius, once per collider.</summary>
    public void ApplyPhysicalEffects(Vector3 centre)
    {
        if (Engine is not { } engine)
        {
            return;
        }

        var count = PhysicsWorld.Of(engine).OverlapSphere(centre, AttackRadius, hits, CanBeDamagedLayer);
        for (var i = 0; i < count; i++)
        {
            var collider = hits[i];
            // Emptied as it is read, so the reused buffer does not keep old colliders referenced.
            hits[i] = null!;
            if (!collider.IsAlive)
            {
                continue;
            }

            collider.SceneObject.GetComponent<IDamageable>()?.TakeDamage(DamageAmount);
            var offset = collider.Transform.Position - centre;
            // A collider right at the centre has no direction to be pushed in, and normalizing a
            // zero vector would give NaN. Otherwise an offset of (3, 0, 4) has length 5 and
            // becomes (0.6, 0, 0.8), which pushes a plain body with an impulse of (6, 0, 8).
            var direction = offset.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(offset);
            // A KnockBackHandler takes the place of the physics impulse, so a target never gets
            // both for the same collider.
            if (collider.SceneObject.GetComponent<KnockBackHandler>() is { } knockBack)
            {
                knockBack.ApplyKnockBack(direction);
            }
            else if (collider.AttachedRigidbody is { } body && direction != Vector3.Zero)
            {
                body.AddForce(direction * KnockBackImpulse, ForceMode.Impulse);
            }
        }
    }

    protected virtual void OnHandMoveStart(Transform hand)
    {
    }

    protected virtual void OnHandMoveEnd(Transform hand)
    {
    }

    protected override void Awake()
    {
        audioService = BotServices.Audio(this);
        crazyModeLocalDataHandleService = BotServices.Find<CrazyModeLocalDataHandleService>(this);
        signalBus = BotServices.Find<SignalBus>(this);
    }

    protected override void Start()
    {
        IsAttacking = false;
        signalBus?.Subscribe<PauseGameSignal>(OnPause);
        signalBus?.Subscribe<ResumeGameSignal>(OnResume);
        _ = StartRoutine(OpeningWait);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<PauseGameSignal>(OnPause);
        signalBus?.TryUnsubscribe<ResumeGameSignal>(OnResume);
    }

    private async Task OpeningWait(CancellationToken token)
    {
        canAttack = false;
        await Engine!.Scheduler.Delay(OpenCutsceneDuration, DelayClock.Game, token);
        // In the first fight, or without the data service, attacks stay off after the wait until a
        // resume signal turns them on.
        if (crazyModeLocalDataHandleService?.EnterModeCount > 1)
        {
            Log.Info("WaitCutscene");
            canAttack = true;
        }
    }

    private void OnPause() => canAttack = false;

    /// <summary>
    /// This is also what first allows attacks in a first fight, where OpeningWait leaves them off.
    /// </summary>
    private void OnResume()
    {
        Log.Info("OnResumeGame");
        canAttack = true;
    }

    private async Task Attack(Vector3 target)
    {
        IsAttacking = true;
        try
        {
            var isLeftHand = GlobalRandom.Range(0f, 1f) < 0.5f;
            var hand = isLeftHand ? LeftHand : RightHand;
            if (hand is null || HandAnimator is null)
            {
                return;
            }

            // Stored before the animation moves the hand. The pose is local, so the hand returns
            // to its place on the teacher even if he has moved meanwhile.
            handOriginalPosition = hand.LocalPosition;
            handOriginalRotation = hand.LocalRotation;
            HandAnimator.ChangeAnim(isLeftHand ? nameof(TeacherHandAnimTrigger.AttackLeftHand) : nameof(TeacherHandAnimTrigger.AttackRightHand), true);
            await HandAnimator.WaitForEndOfAnimation(0f);
            await MoveHandToTarget(hand, target, isLeftHand);
        }
        finally
        {
            // A failed attack must not leave the teacher's loop waiting on busy hands for good.
            IsAttacking = false;
        }
    }

    /// <summary>
    /// Expects Attack to have stored the hand's pose and the attack animation to have ended. The
    /// animator is off while the tweens place the hand, and the finally block turns it on again
    /// even when a wait is cancelled.
    /// </summary>
    private async Task MoveHandToTarget(Transform hand, Vector3 target, bool isLeftHand)
    {
        var animator = HandAnimator!;
        var token = DestroyCancellationToken;
        animator.DisableAnim();
        try
        {
            OnHandMoveStart(hand);
            // Keeps the hand's own height, so this part is a level glide over the target; the drop
            // comes later.
            var move = hand.TweenMove(new Vector3(target.X, hand.Position.Y, target.Z), HorizontalMoveDuration).SetEase(Ease.OutSine).SetLink(this);
            // Starts together with the move and takes 80 % of its time, so with a 1 s move the
            // hand is turned after 0.8 s and the second await below adds no real delay.
            var turn = hand.TweenRotate(isLeftHand ? new Vector3(270f, 180f, 270f) : new Vector3(90f, 0f, 90f), 0.8f * HorizontalMoveDuration).SetEase(Ease.OutBack).SetLink(this);
            // One after the other, not Task.WhenAll: a tween's task completes its continuations
            // asynchronously, so joining them hops through the thread pool and the slam would start
            // a real-time-dependent number of frames later.
            await move.AsTask();
            await turn.AsTask();
            // Cut to whole milliseconds: 0.5 s stays 500 ms, while 0.0125 s becomes 12 ms.
            await Engine!.Scheduler.Delay((int)(WaitBeforeDropDuration * 1000f) / 1000d, DelayClock.Game, token);
            // Lies at the target's own height, without the HandHeightOffset that keeps the hand
            // above it.
            var centre = new Vector3(target.X, target.Y, target.Z + AttackEffectZOffset);
            await hand.TweenMove(new Vector3(target.X, target.Y + HandHeightOffset, target.Z), VerticalDropDuration).SetEase(Ease.InSine).SetLink(this).AsTask();
            // Sent at the moment of impact, before damage is dealt; CrazyModeCameraHandler shakes
            // the head on it.
            signalBus?.Fire(new TeacherAttackDoneSignal());
            audioService?.PlaySound(AttackSound, false, 1f, 0.2f);
            SpawnAttackEffect(centre);
            ShowDamageArea(centre);
            ApplyPhysicalEffects(centre);
            // IsAttacking stays true during this rest, which keeps the next slam away and gives
            // the effect's template time to load.
            await Engine!.Scheduler.Delay(ImpactRestMilliseconds / 1000d, DelayClock.Game, token);
            OnHandMoveEnd(hand);
            hand.LocalPosition = handOriginalPosition;
            hand.LocalRotation = handOriginalRotation;
            TakeBackAttackEffect();
        }
        finally
        {
            // The animator may have been destroyed during the awaits above.
            if (animator.IsAlive)
            {
                animator.EnableAnim();
            }
        }
    }

    // Loaded at each impact; the slam does not wait for it. A teacher switched off as his hand
    // lands (beaten, or his scene going) shows no impact.
    private void SpawnAttackEffect(Vector3 centre)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        _ = StartRoutine(async _ =>
        {
            var template = await FightServices.LoadTemplate(BotServices.Find<IGameAssets>(this), ImpactEffectKey);
            // If loading outlasts the slam, TakeBackAttackEffect has already run, and an effect
            // spawned now would not be taken back by this slam.
            if (template is null || !IsAttacking)
            {
                return;
            }

            attackEffect = Pools()?.Spawn(template, null, centre, Quaternion.Identity);
            if (attackEffect is not null)
            {
                // Set at each spawn, because TakeBackAttackEffect recycles the effect with a scale
                // of zero.
                attackEffect.Transform.LocalScale = new Vector3(2f);
                attackEffect.Transform.Position = centre;
            }
        });
    }

    private void TakeBackAttackEffect()
    {
        // An effect destroyed in the meantime must not go back to the pool, so only the reference
        // is dropped.
        if (attackEffect is not { IsAlive: true } effect)
        {
            attackEffect = null;
            return;
        }

        effect.Transform.SetParent(null, worldPositionStays: true);
        effect.Transform.LocalScale = Vector3.Zero;
        Pools()?.Recycle(effect);
        attackEffect = null;
    }

    private void ShowDamageArea(Vector3 centre)
    {
        if (!showDamageArea || damageAreaTemplate is null)
        {
            return;
        }

        // One instance is made on first use and then moved and shown again for later slams.
        damageAreaInstance ??= SceneObject.Instantiate(damageAreaTemplate);
        // The scale is the diameter: a radius of 2 gives 4, which fits a template one unit wide.
        damageAreaInstance.Transform.LocalScale = Vector3.One * 2f * AttackRadius;
        damageAreaInstance.Transform.Position = centre;
        damageAreaInstance.SetActive(true);
        // The timer of an earlier slam would otherwise hide the area too soon after this one.
        hideDamageArea?.Stop();
        var area = damageAreaInstance;
        hideDamageArea = BotRoutine.Start(this, async token =>
        {
            await Engine!.Scheduler.Delay(DamageAreaSeconds, DelayClock.Game, token);
            if (area.IsAlive)
            {
                area.SetActive(false);
            }
        });
    }

    private ObjectPoolManager? Pools() => BotServices.Find<ObjectPoolManager>(this) ?? ObjectPoolManager.Instance;
}
