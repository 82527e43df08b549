using Engine;

namespace Lumeno.Script.Gameplay.Character.Interface;

/// <summary>The part of a weapon that turns a hit into damage; armed, it counts one hit and disarms.</summary>
public interface IDamageDealer
{
    void UpdateCanDealDamage(bool canDealDamage);

    void DealDamage(SceneObject target);
}
