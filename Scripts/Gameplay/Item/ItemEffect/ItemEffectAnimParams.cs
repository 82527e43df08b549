namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The float parameters of the effect animations; the animator names them by these value names.</summary>
public enum ItemEffectAnimParams
{
    HitFromDirectionIndex = 0,
    ItemEffectAnimIndex = 1,
}
