using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Utilities;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The bot reels from a blow, forwards or backwards by the side the item came from.</summary>
public sealed class HitTargetFromDirectionEffect : AbstractItemEffect
{
    public const int FrontIndex = 0;
    public const int BehindIndex = 1;
    public const float EndOffsetSeconds = -2.5f;

    /// <summary>0 when the item is in front of the bot; beside (dot product 0) counts as behind.</summary>
    public static int DirectionIndex(Transform bot, Transform item) =>
        CheckObjOnSelfDirectionHelper.CheckObjOnSelfDirection(bot, item) > 0f ? FrontIndex : BehindIndex;

    public override Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return async token =>
        {
            if (bot.GetComponent<Animbase>() is not { } animbase)
            {
                return;
            }

            animbase.SetFloat(nameof(ItemEffectAnimParams.HitFromDirectionIndex), DirectionIndex(bot.Transform, Transform));
            animbase.ChangeAnim(nameof(ItemEffectAnimTriggers.HitFromDirection), true);
            await animbase.WaitForEndOfAnimation(EndOffsetSeconds);
            token.ThrowIfCancellationRequested();
        };
    }

    public override void EndEffect(SceneObject? targetHit)
    {
    }
}
