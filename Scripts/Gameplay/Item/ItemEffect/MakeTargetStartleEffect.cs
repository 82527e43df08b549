using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The bot starts and plays its startle animation; a bot without an animation component shrugs it off at once.</summary>
public sealed class MakeTargetStartleEffect : AbstractItemEffect
{
    public const int AnimationIndex = 1;

    public override Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return async token =>
        {
            if (bot.GetComponent<Animbase>() is not { } animbase)
            {
                return;
            }

            ItemEffectSteps.SetMoodParameter(bot, animbase);
            ItemEffectSteps.PlayEffectAnimation(animbase, AnimationIndex);
            await animbase.WaitForEndOfAnimation(0f);
            token.ThrowIfCancellationRequested();
        };
    }

    public override void EndEffect(SceneObject? targetHit)
    {
    }
}
