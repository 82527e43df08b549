/*
 * Shows two pooled effects at a spawn point's item and takes them back. Both spawn methods choose
 * a name by price type and go through SpawnEffect, which loads the template, takes a copy from the
 * pool and parents it to this transform; the copies are kept in the two fields. RecycleAllVfx
 * passes them to RecycleVfx, which detaches each one and returns it to the pool.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.CrazyModeItem;

/// <summary>The glow around a spawn point's item: blue and grey for a free one, golden for an ad-priced one.</summary>
public sealed class ShowItemVFX : Behaviour
{
    public const string NormalItemAura = "VFX_ItemAura_Blue";
    public const string NormalItemBubble = "VFX_AuraItem_Hades_Grey";
    public const string AdsItemAura = "VFX_ItemAura_Golden";
    public const string AdsItemBubble = "VFX_AuraItem_Hades_Golden";

    public const float BubbleScale = 1.3f;
    public const float FloorRayLength = 10f;

    public float BubbleEffectOffsetY = 0.3f;

    [RuntimeState]
    private SceneObject? itemAuraEffect;
    [RuntimeState]
    private SceneObject? itemBubbleEffect;

    public SceneObject? ItemAuraEffect => itemAuraEffect;

    public SceneObject? ItemBubbleEffect => itemBubbleEffect;

    public async Task SpawnWeaponBubbleEffect(Vector3 position, PriceType priceType)
    {
        try
        {
            var name = priceType == PriceType.Ads ? AdsItemBubble : NormalItemBubble;
            // Raised by the offset: with 0.3, an item at y 1 gets its bubble at y 1.3.
            var at = new Vector3(position.X, position.Y + BubbleEffectOffsetY, position.Z);
            itemBubbleEffect = await SpawnEffect(name, at, Transform, new Vector3(BubbleScale));
        }
#pragma warning disable CA1031 // a missing glow must not take the item with it
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The item glow could not be shown: " + exception.Message);
        }
    }

    /// <summary>
    /// A failed load or spawn reaches the caller through the task here, whereas the bubble's is
    /// caught and logged.
    /// </summary>
    public async Task SpawnWeaponAuraEffect(Vector3 position, PriceType priceType)
    {
        var name = priceType == PriceType.Ads ? AdsItemAura : NormalItemAura;
        itemAuraEffect = await SpawnEffect(name, GetFloorPosition(position), Transform, Vector3.One);
    }

    public void RecycleAllVfx()
    {
        RecycleVfx(itemAuraEffect);
        RecycleVfx(itemBubbleEffect);
    }

    public void RecycleVfx(SceneObject? effect)
    {
        if (effect is null || !effect.IsAlive)
        {
            return;
        }

        var pools = BotServices.Find<ObjectPoolManager>(this);
        // The fields keep their references after a recycle, so a repeated call can meet the same
        // effect; one the pool no longer counts as spawned is left alone.
        if (pools is not null && !pools.IsSpawned(effect))
        {
            return;
        }

        // Detached before it goes back, so that the pooled copy no longer follows this spawn
        // point.
        effect.Transform.SetParent(null, worldPositionStays: true);
        // Zero scale leaves nothing to see; SpawnEffect sets the scale anew when a copy is used
        // again.
        effect.Transform.LocalScale = Vector3.Zero;
        pools?.Recycle(effect);
    }

    private async Task<SceneObject> SpawnEffect(string name, Vector3 position, Transform parent, Vector3 localScale)
    {
        var engine = Engine ?? throw new InvalidOperationException("The spawn point is not in a live scene.");
        var template = await engine.Assets.LoadAssetAsync<SceneObject>(name).Task;
        var pools = BotServices.Find<ObjectPoolManager>(this) ?? throw new InvalidOperationException("No object pools to spawn " + name + " from.");
        var effect = pools.Spawn(template, null, position) ?? throw new InvalidOperationException("The pool gave no copy of " + name + ".");
        effect.Transform.Position = position;
        effect.Transform.SetParent(parent, worldPositionStays: true);
        // Set after the parenting, so that it holds whatever keeping the world placement did to
        // the local scale.
        effect.Transform.LocalScale = localScale;
        return effect;
    }

    private Vector3 GetFloorPosition(Vector3 position)
    {
        var physics = Engine is { } engine ? PhysicsWorld.Of(engine) : null;
        // The ray starts 0.1 above the position, so an item lying right on the floor still finds
        // it. From y 2 it runs from 2.1 down to -7.9; without physics or a hit, the given position
        // is used.
        return physics is not null && physics.Raycast(position + (Vector3.UnitY * 0.1f), -Vector3.UnitY, out var hit, FloorRayLength) ? hit.Point : position;
    }
}
