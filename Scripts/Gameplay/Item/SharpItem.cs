/*
 * Awake hooks Stick onto the ThrowableItem of the same object, and Tick turns the blade along its
 * velocity while physics moves it. Stick makes the body kinematic, which also stops Tick from
 * turning it, so the pose set at the hit stays. ShowDust then runs on its own and returns its
 * effect to the pool after DustSeconds.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>A thrown blade: it flies point first, sticks where it hits and raises a puff of dust there.</summary>
public sealed class SharpItem : AutoRegisterComponent, ITickable
{
    public const string DustAddress = "VFX_Dust_Impact";
    public const float DustSeconds = 3f;

    [RuntimeState]
    private Rigidbody? rb;
    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void Construct(IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.audioService = audioService;
        this.pools = pools;
    }

    public void Tick()
    {
        // ThrowableItem makes the body kinematic in the hand and Stick does so after a hit, so
        // only a blade in flight gets past this check.
        if (rb is not { IsKinematic: false } body || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var velocity = body.Velocity;
        // Below a speed of 0.00001 there is no usable direction, and normalizing a zero vector
        // would give an invalid rotation.
        if (velocity.LengthSquared() >= 1e-10f)
        {
            Transform.Rotation = Transform.LookRotation(Vector3.Normalize(velocity), Vector3.UnitY);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        rb = SceneObject.GetComponent<Rigidbody>();
        if (SceneObject.GetComponent<ThrowableItem>() is { } throwable)
        {
            // ThrowableItem invokes this for the first contact after a throw only, so Stick does
            // not run again on later touches of the same flight.
            throwable.CollisionEnterAction += Stick;
        }
    }

    private void Stick(Collision collision)
    {
        var transform = Transform;
        transform.SetParent(collision.Transform, worldPositionStays: true);
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.IsKinematic = true;
        }

        if (collision.ContactCount > 0)
        {
            var contact = collision.GetContact(0);
            transform.Position = contact.Point;
            // The blade faces against the surface normal: a wall with normal (0, 0, 1) gives a
            // forward of (0, 0, -1), into the wall.
            if (contact.Normal.LengthSquared() > 1e-10f)
            {
                transform.Rotation = Transform.LookRotation(-Vector3.Normalize(contact.Normal), Vector3.UnitY);
            }
        }

        audioService?.PlaySound("sfx_knifestab", false, 1f);
        ShowDust().Forget();
    }

    private async Task ShowDust()
    {
        var registry = pools ?? ObjectPoolManager.Instance;
        if (registry is null || Engine is not { } engine)
        {
            return;
        }

        var dust = await registry.Spawn(DustAddress, Transform, Transform.Position);
        if (dust is null)
        {
            return;
        }

        dust.Transform.LocalScale = Vector3.One;
        await engine.Scheduler.Delay(DustSeconds);
        // The dust hangs under the blade and may have been destroyed during the wait; if it still
        // exists, it is detached first so that it does not stay a child of the blade.
        if (dust.IsAlive)
        {
            dust.Transform.SetParent(null, worldPositionStays: true);
            dust.Transform.LocalScale = Vector3.Zero;
            registry.Recycle(dust);
        }
    }
}
