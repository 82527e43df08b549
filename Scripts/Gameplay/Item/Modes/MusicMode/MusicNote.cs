/*
 * Awake caches the Rigidbody that FireTowards pushes and Recycle brings to rest. A trigger contact
 * whose layer is in TargetLayers ends the flight through Recycle, the same method
 * MusicPlayableArea calls for a played note.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Lumeno.Script.Gameplay.Character.Interface;
using Tekvel.Scripts.Utilities.ObjectPool;
using Log = Engine.Logging.Log;

namespace Lumeno.Script.Gameplay.Item.Modes.MusicMode;

/// <summary>A flying note: fired once from the emitter, absorbed by what its target layers hold, played or put back to its pool.</summary>
public sealed class MusicNote : Behaviour, ITriggerEnterHandler
{
#pragma warning disable CA1051, IDE1006 // set by the template's builder
    public LayerMask TargetLayers;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private Rigidbody? rb;

    public void FireTowards(Vector3 direction, float fireForce)
    {
        // A zero vector cannot be normalized, so the note then keeps its present rotation.
        if (direction.LengthSquared() > 0f)
        {
            Transform.Rotation = Transform.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        }

        // The direction goes in unnormalized, so its length scales the push: a length of 2 with
        // fireForce 5 gives an impulse of 10.
        rb?.AddForce(direction * fireForce, ForceMode.Impulse);
        GetComponent<IDamageDealer>()?.UpdateCanDealDamage(true);
    }

    public void Recycle()
    {
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // An impulse adds to the velocity already there, so leftover motion would bend the next
        // shot of a reused note.
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        Transform.Position = Vector3.Zero;
        SceneObject.Recycle();
    }

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Log.Info("MusicNote");
        if (TargetLayers.Contains(other.SceneObject.Layer))
        {
            Recycle();
        }
    }

    protected override void Awake() => rb = GetComponent<Rigidbody>();
}
