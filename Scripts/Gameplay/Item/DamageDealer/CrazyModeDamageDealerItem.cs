/*
 * Deals the damage of the item's record at most once per arming: enabling arms it,
 * UpdateCanDealDamage sets or clears it, and DealDamage spends it.
 */
using Engine;
using Lumeno.Script.Gameplay.Character.Interface;

namespace Lumeno.Script.Gameplay.Item.DamageDealer;

/// <summary>A weapon's damage dealt on call, once per arming, without bonus.</summary>
public sealed class CrazyModeDamageDealerItem : Behaviour, IDamageDealer
{
    [RuntimeState]
    private bool canDealDamage;
    [RuntimeState]
    private int damageAmount;

    public void UpdateCanDealDamage(bool canDealDamage) => this.canDealDamage = canDealDamage;

    public void DealDamage(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!canDealDamage)
        {
            return;
        }

        target.GetComponent<IDamageable>()?.TakeDamage(damageAmount);
        // Spent even on a target without IDamageable, which takes no damage.
        canDealDamage = false;
    }

    protected override void OnEnable() => canDealDamage = true;

    protected override void Start()
    {
        if (SceneObject.GetComponent<CrazyModeItemRecordAttribute>() is { } record)
        {
            /// <summary>
            /// The amount is copied here, so the record has to be set before Start to count.
            /// </summary>
            damageAmount = record.Damage();
        }
    }
}
