/*
 * Seats a harpoon on the gun, starts its throw and sees to its return. OnEnable offers LoadRoutine
 * to the ItemHolderHandler; that routine shows the harpoon, which Awake had hidden. Use starts the
 * harpoon's ThrowableItem, and from there two HarpoonItem events lead: the start of the way back
 * calls Reseat, and its end calls ReturnToPool.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tasks;
using Engine.Tweening;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// The harpoon gun: its use sends the harpoon off as a throw by the gun's user; once the harpoon is
/// back the gun drops out of the hand and goes back to its pool.
/// </summary>
public sealed class HarpoonFire : AbstractItem
{
    public const float DropHeight = -10f;
    public const float DropSeconds = 2f;

#pragma warning disable CA1051, IDE1006 // set on the item's template
    public HarpoonItem? harpoonProjectile;
    public Transform? startPoint;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private ObjectPoolManager? pools;
    /// <summary>
    /// The handlers stay attached while the gun is disabled, so without this flag each further
    /// enable would add them again and ReturnToPool would run more than once per return.
    /// </summary>
    [RuntimeState]
    private bool subscribed;

    public SceneObject? SourceProjectile => harpoonProjectile?.SceneObject;

    [Inject]
    public void ConstructHarpoon(ObjectPoolManager? pools = null) => this.pools = pools;

    protected override void Awake() => harpoonProjectile?.SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        if (SceneObject.GetComponent<ItemHolderHandler>() is { SequenceEquipRoutine: null } holder)
        {
            holder.SequenceEquipRoutine = LoadRoutine;
        }

        if (!subscribed && harpoonProjectile is not null)
        {
            harpoonProjectile.OnHarpoonDoneMoveBack += ReturnToPool;
            harpoonProjectile.OnHarpoonStartMoveBack += Reseat;
            subscribed = true;
        }
    }

    protected override Task Use()
    {
        // The gun itself does nothing; the harpoon carries the throw and its hit.
        harpoonProjectile?.SceneObject.GetComponent<ThrowableItem>()?.UseItem(CurrentUseSource).Forget();
        // The throw is not awaited, so the use completes while the harpoon may still be out.
        return Task.CompletedTask;
    }

    private async Task LoadRoutine()
    {
        if (Engine is not { } engine || harpoonProjectile is null)
        {
            return;
        }

        await engine.Scheduler.NextFrame();
        harpoonProjectile.SceneObject.SetActive(true);
        Reseat();
        // Reseat keeps the world position, so the resting place on the gun has to be set after it.
        harpoonProjectile.Transform.LocalPosition = harpoonProjectile.endPoint;
        var name = SceneObject.GetComponent<IItemRecordAttribute>()?.ItemName() ?? ItemName;
        harpoonProjectile.SceneObject.GetComponent<IItemRecordAttribute>()?.SetItemRecord(name);
    }

    private void Reseat()
    {
        if (harpoonProjectile is null)
        {
            return;
        }

        var harpoon = harpoonProjectile.Transform;
        if (harpoonProjectile.SceneObject.GetComponent<Rigidbody>() is { } body)
        {
            // Back on the line it is steered, not thrown.
            body.IsKinematic = true;
        }

        // The harpoon stays where it is in the world instead of jumping to the gun; only local
        // rotation and scale are reset.
        harpoon.SetParent(Transform, worldPositionStays: true);
        harpoon.LocalRotation = startPoint?.LocalRotation ?? Quaternion.Identity;
        harpoon.LocalScale = Vector3.One;
    }

    private void ReturnToPool()
    {
        // The event can come when the gun's object is already gone, and then there is nothing to
        // drop.
        if (harpoonProjectile is null || !SceneObject.IsAlive)
        {
            return;
        }

        // The harpoon goes under the gun before the gun leaves the hand, so the two fall together.
        harpoonProjectile.Transform.SetParent(Transform, worldPositionStays: true);
        Transform.SetParent(null, worldPositionStays: true);
        // Only the height changes: a gun at (1, 2, 3) falls to (1, -10, 3) in 2 s.
        Transform.TweenMove(Transform.Position with { Y = DropHeight }, DropSeconds)
            .SetLink(this)
            .OnComplete(() => (pools ?? ObjectPoolManager.Instance)?.Recycle(SceneObject));
    }
}
