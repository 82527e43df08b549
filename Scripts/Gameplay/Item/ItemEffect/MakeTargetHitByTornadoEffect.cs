/*
 * Whirls the hit bot and afterwards retires the tornado, which is the object this component sits
 * on. The routine from ApplyEffect works on the bot: quest progress, halt, animation, wait.
 * EndEffect works on the tornado instead and ignores its argument: it fires the End trigger and
 * leaves WindDown to recycle the object once that animation has had its time.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The bot is whirled by the tornado; afterwards the tornado winds down and goes back to its pool.</summary>
public sealed class MakeTargetHitByTornadoEffect : AbstractItemEffect
{
    public const int AnimationIndex = 2;
    public const float EndOffsetSeconds = -2.5f;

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
            EffectObjects.PlayerProgress(signalBus, sourceUse, QuestType.ChampionCyclone);
            EffectObjects.StopWalking(bot.GetComponent<BotNavMeshHandler>());
            if (bot.GetComponent<Animbase>() is not { } animbase)
            {
                // The quest progress and the halt above still count for a bot without an Animbase;
                // only the animation and its wait are skipped.
                return;
            }

            ItemEffectSteps.PlayEffectAnimation(animbase, AnimationIndex);
            await animbase.WaitForEndOfAnimation(EndOffsetSeconds);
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
        // The duration is read after the End trigger was fired; without an Animbase it is 0, and
        // the recycling follows with no winding down.
        WindDown(animbase?.GetCurrentAnimationDuration() ?? 0f).Forget();
    }

    private async Task WindDown(float seconds)
    {
        await EffectObjects.Wait(SceneObject, seconds);
        pools?.Recycle(SceneObject);
    }
}
