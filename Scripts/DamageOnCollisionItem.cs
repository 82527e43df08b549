/*
 * Deals a weapon's damage to the object it strikes, at most once per arming. OnEnable arms it, and
 * OnCollisionEnter hands the struck object to DealDamage, which disarms it again. Start looks up
 * the bonus service and the table damage that DealDamage relies on.
 */
using Engine;
using Engine.Logging;
using Engine.Physics;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Character.Interface;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Services;

namespace Lumeno.Script;

/// <summary>
/// A thrown weapon's damage: the first contact after arming counts, on a target or not, so a
/// weapon that lands on the floor first hurts nobody.
/// </summary>
public sealed class DamageOnCollisionItem : Behaviour, IDamageDealer, ICollisionEnterHandler
{
    /// <summary>
    /// A damageable target outside these layers takes no damage but still uses up the hit.
    /// </summary>
    public LayerMask targetLayer = LayerMask.Everything;

    /// <summary>The damage of a hit; 0 takes the weapon's table damage.</summary>
    public int damageAmount;

    [RuntimeState]
    private bool canDealDamage;
    [RuntimeState]
    private IBonusService? bonusService;

    public bool CanDealDamage => canDealDamage;

    public void UpdateCanDealDamage(bool canDealDamage) => this.canDealDamage = canDealDamage;

    public void DealDamage(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!canDealDamage)
        {
            return;
        }

        if (target.GetComponent<IDamageable>() is { } damageable && targetLayer.Contains(target.Layer))
        {
            // Doubling works on this copy, so it never builds up in the field: 10 deals 20 on
            // every doubled hit, not 40 on the second.
            var damage = damageAmount;
            var doubled = bonusService?.IsBonusActive(BonusType.DoubleDamage) == true;
            Log.Info(damage + " BONUS ACTIVE DAMAGE");
            Log.Info(doubled + " BONUS ACTIVE");
            if (doubled)
            {
                damage *= 2;
            }

            damageable.TakeDamage(damage);
        }

        // Stays off until the component is enabled again or UpdateCanDealDamage(true) is called.
        canDealDamage = false;
    }

    public void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        DealDamage(collision.SceneObject);
    }

    protected override void OnEnable() => canDealDamage = true;

    protected override void Start()
    {
        bonusService ??= BotServices.Find<IBonusService>(this);
        // Only 0 is replaced, so an amount set beforehand wins over the table; without a record it
        // stays 0.
        if (damageAmount == 0 && SceneObject.GetComponent<CrazyModeItemRecordAttribute>() is { } record)
        {
            damageAmount = record.Damage();
        }
    }
}
