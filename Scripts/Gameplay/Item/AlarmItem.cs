/*
 * Plays out the alarm clock's use as a chain that outlives the call to Use. Use detaches the item
 * and starts a jump, the jump's end calls Ring, and Ring starts the Shake routine, which finally
 * returns the item to its pool. The rigidbody is kinematic from enabling until landing, so the
 * tween alone moves it, and dynamic afterwards so that forces can.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tasks;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Player.Aim;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// The alarm clock: it hops from the hand to beside its user, rings for the whole class and
/// rattles about for the item's effect time before it is put away.
/// </summary>
public sealed class AlarmItem : AbstractItem
{
    public const string AlarmSound = "sfx_alarm";
    public const float JumpSeconds = 1f;
    public const float ShakeAcceleration = 4.91f;

#pragma warning disable CA1051, IDE1006 // set on the item's template
    public Vector3 playerRelativePosition = new(0.6f, 0.8f, 0.6f);
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private Transform? player;
    [RuntimeState]
    private Rigidbody? rb;
    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void ConstructAlarm(IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.audioService = audioService;
        this.pools = pools;
    }

    /// <summary>Takes where the alarm stands from its user as the place it lands on (used while making the template).</summary>
    public void SetRelativePosition(Transform user)
    {
        ArgumentNullException.ThrowIfNull(user);
        // A plain world-space difference, the reverse of the sum in Use; the user's rotation plays
        // no part.
        playerRelativePosition = Transform.Position - user.Position;
    }

    protected override void Awake() => rb = SceneObject.GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        if (rb is not null)
        {
            // Ring leaves the body dynamic, so an alarm reused from the pool has to be made
            // kinematic again.
            rb.IsKinematic = true;
        }
    }

    protected override Task Use()
    {
        // Looked up before the parent is cleared, because the search goes up through the hierarchy
        // that the next line leaves.
        player = SceneObject.GetComponentInParent<AimHandler>()?.Transform;
        Transform.SetParent(null, worldPositionStays: true);
        // A user at (2, 0, 3) with the default offset gives a landing at (2.6, 0.8, 3.6). Without
        // an AimHandler above it, the alarm hops from its own position instead.
        var landing = (player?.Position ?? Transform.Position) + playerRelativePosition;
        _ = Transform.TweenJump(landing, 1f, 1, JumpSeconds).SetEase(Ease.Linear).SetLink(this).OnComplete(Ring);
        // Completes at once, so UseItem fires its done signal while the alarm is still in the air.
        return Task.CompletedTask;
    }

    private void Ring()
    {
        audioService?.PlaySound(AlarmSound, false, 1f);
        SceneObject.GetComponent<MaskEffectHandler>()?.ApplyMaskEffect(this);
        SceneObject.GetComponent<Animbase>()?.ChangeAnim("Use", false);
        if (rb is not null)
        {
            // A kinematic body ignores forces, so this must come before Shake starts pushing.
            rb.IsKinematic = false;
        }

        StartRoutine(Shake).Forget();
    }

    private async Task Shake(CancellationToken token)
    {
        if (Engine is not { } engine)
        {
            return;
        }

        var time = engine.Time;
        var start = time.Time;
        // Without a record the duration is 0: the loop is skipped, and the sound stops and the
        // item is recycled straight away.
        var duration = SceneObject.GetComponent<IItemRecordAttribute>()?.EffectDuration() ?? 0f;
        while (time.Time - start < duration)
        {
            rb?.AddForce(-Transform.Forward * ShakeAcceleration, ForceMode.Acceleration);
            await engine.Scheduler.NextFrame(FramePhase.Update, token);
        }

        audioService?.StopSound(AlarmSound);
        (pools ?? ObjectPoolManager.Instance)?.Recycle(SceneObject);
    }
}
