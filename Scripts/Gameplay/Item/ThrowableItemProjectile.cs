using Engine;
using Engine.Tasks;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>A projectile that leaves as the throwable item on its own object, with the launcher's user.</summary>
public sealed class ThrowableItemProjectile : Behaviour, IProjectile
{
    public void Fire(SceneObject? sourceFire) => SceneObject.GetComponent<ThrowableItem>()?.UseItem(sourceFire).Forget();
}
