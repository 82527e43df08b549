/*
 * Whirls a bot hit in the fight, then winds the tornado down. The routine from ApplyEffect
 * animates the bot and waits on the bot's animation. EndEffect then works on this object instead:
 * it plays the end animation and starts WindDown, which recycles the object after a delay.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>In the fight a hit bot is whirled; then the tornado plays its end and goes back to its pool.</summary>
public sealed class CrazyModeTornadoEffect : AbstractItemEffect
{
    public const int AnimationIndex = 2;
    public const float EndOffsetSeconds = -2.5f;
    public const float TornadoVisualDisplayTimeOffset = 0.1f;

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void Construct(SignalBus? signalBus = null, ObjectPoolManager? pools = null)
    {
        this.signalBus = signalBus;
        this.pools = pools;
    }

    public override Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return async token =>
        {
            CrazyModeEffectObject.Animate(bot, AnimationIndex);
            if (bot.GetComponent<Animbase>() is { } animbase)
            {
                // A bot without an Animbase skips this wait, so the routine finishes at once.
                await animbase.WaitForEndOfAnimation(EndOffsetSeconds);
            }

            token.ThrowIfCancellationRequested();
        };
    }

    public override void EndEffect(SceneObject? targetHit)
    {
        if (SceneObject.Scene is null)
        {
            return;
        }

        var animbase = SceneObject.GetComponent<Animbase>();
        animbase?.ChangeAnim(nameof(ItemHolderAnimTrigger.End), false);
        // The display offset shortens the wait: a duration of 1.5 seconds gives 1.4. Without an
        // Animbase the duration counts as 0, which gives -0.1.
        WindDown((animbase?.GetCurrentAnimationDuration() ?? 0f) - TornadoVisualDisplayTimeOffset).Forget();
    }

    private async Task WindDown(float seconds)
    {
        await EffectObjects.Wait(SceneObject, seconds);
        pools?.Recycle(SceneObject);
    }
}
