/*
 * Plays the grumpy animation on the hit bot and lasts until it ends; a bot without an Animbase
 * completes at once, and the mood parameter is not set here.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The bot sulks through its grumpy animation, whatever its mood.</summary>
public sealed class MakeTargetGrumpyEffect : AbstractItemEffect
{
    public const int AnimationIndex = 3;

    public override Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return async token =>
        {
            if (bot.GetComponent<Animbase>() is not { } animbase)
            {
                return;
            }

            // Fired before the wait, so that the wait is for this animation.
            ItemEffectSteps.PlayEffectAnimation(animbase, AnimationIndex);
            await animbase.WaitForEndOfAnimation(0f);
            token.ThrowIfCancellationRequested();
        };
    }

    public override void EndEffect(SceneObject? targetHit)
    {
    }
}
