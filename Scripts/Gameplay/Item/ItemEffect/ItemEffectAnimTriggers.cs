namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The triggers of the effect animations; the animator names them by these value names.</summary>
public enum ItemEffectAnimTriggers
{
    HitFromDirection = 0,
    DoItemEffect = 1,
    HitByBomb = 2,
}
