/*
 * Sets the hit bot on fire for the time EffectObjects.Duration gives. ApplyEffect only builds the
 * routine; once run, it starts the flames as a separate task, then the reaction and the scream,
 * and waits out the duration under the token. The flames time themselves without the token, so
 * cancelling the routine does not cut their wait short. EndEffect silences the scream and stops
 * the walking.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The bot catches fire and runs about in flames for the item's effect duration.</summary>
public sealed class MakeTargetBurningEffect : AbstractItemEffect
{
    public const int AnimationIndex = 5;
    public const float FlameScale = 1.2f;
    public const string ScareSound = "sfx_teacherscare";

#pragma warning disable CA1051, IDE1006 // set by the item's template
    public string nameVFX = "VFX_Burning";
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void Construct(IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.audioService = audioService;
        this.pools = pools;
    }

    public override Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return async token =>
        {
            var duration = EffectObjects.Duration(this);
            // Not awaited, so the reaction and the scream need not wait for the flame object to be
            // spawned.
            Flames(bot, duration).Forget();
            BurningReaction(bot, bot.GetComponent<Animbase>(), bot.GetComponent<BotNavMeshHandler>());
            audioService?.PlaySound(ScareSound, false, 1f, 0f);
            await EffectObjects.Wait(bot, duration, token);
            // A cancellation that the wait did not raise itself still ends the routine as
            // cancelled, not as completed.
            token.ThrowIfCancellationRequested();
        };
    }

    public override void EndEffect(SceneObject? targetHit)
    {
        audioService?.StopSound(ScareSound);
        EffectObjects.StopWalking(targetHit?.GetComponent<BotNavMeshHandler>());
    }

    private void BurningReaction(SceneObject bot, Animbase? animbase, BotNavMeshHandler? legs)
    {
        if (animbase is not null)
        {
            ItemEffectSteps.SetMoodParameter(bot, animbase);
            ItemEffectSteps.PlayEffectAnimation(animbase, AnimationIndex);
        }

        // This method is its own callback: each time RunAbout invokes it, mood and animation are
        // set again and another run is asked for.
        EffectObjects.RunAbout(legs, () => BurningReaction(bot, animbase, legs));
    }

    private async Task Flames(SceneObject bot, float duration)
    {
        var engine = bot.Scene?.Engine ?? throw new InvalidOperationException(bot.Name + " is not in a live scene.");
        var flames = await EffectObjects.SpawnAttached(engine, pools, nameVFX, bot, FlameScale);
        await EffectObjects.Wait(bot, duration);
        EffectObjects.SetOff(flames, pools);
    }
}
