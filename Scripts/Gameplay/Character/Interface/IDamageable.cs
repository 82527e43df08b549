namespace Lumeno.Script.Gameplay.Character.Interface;

/// <summary>Something in the crazy fight that loses health when hit.</summary>
public interface IDamageable
{
    void TakeDamage(int damage);
}
