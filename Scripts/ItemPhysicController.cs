using Engine;
using Engine.Physics;

namespace Lumeno.Script;

/// <summary>Switches an item's collider: off while it lies on a spawn point, on once it is thrown.</summary>
public sealed class ItemPhysicController : Behaviour
{
    /// <summary>The collider switched; the object's own when not set.</summary>
    public Collider? ItemCollider;

    public void UpdateColliderStatus(bool isColliderEnabled)
    {
        if (ItemCollider is not null)
        {
            ItemCollider.Enabled = isColliderEnabled;
        }
    }

    protected override void Awake() => ItemCollider ??= SceneObject.GetComponent<Collider>();
}
