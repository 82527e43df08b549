/*
 * Sends the hit bot running in panic for the effect's duration. The routine from ApplyEffect
 * starts the reaction, launches the scream as a separate task and waits under the token; EndEffect
 * then stops the sound and the walking. The reaction renews itself through the callback it gives
 * to RunAbout.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The bot panics at an animal and runs about, screaming a moment later.</summary>
public sealed class MakeTargetScaredByAnimalEffect : AbstractItemEffect
{
    public const string ScareSound = "sfx_teacherscare";
    public const float ScreamDelaySeconds = 1.7f;

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private IAudioService? audioService;

    [Inject]
    public void Construct(SignalBus? signalBus = null, IAudioService? audioService = null)
    {
        this.signalBus = signalBus;
        this.audioService = audioService;
    }

    public override Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return async token =>
        {
            EffectObjects.PlayerProgress(signalBus, sourceUse, QuestType.PanicMouse);
            var duration = EffectObjects.Duration(this);
            PanicReaction(bot.GetComponent<Animbase>(), bot.GetComponent<BotNavMeshHandler>());
            // Not awaited, so the scream's delay of 1.7 s runs alongside the duration and does not
            // lengthen it.
            Scream(bot).Forget();
            await EffectObjects.Wait(bot, duration, token);
            token.ThrowIfCancellationRequested();
        };
    }

    public override void EndEffect(SceneObject? targetHit)
    {
        audioService?.StopSound(ScareSound);
        EffectObjects.StopWalking(targetHit?.GetComponent<BotNavMeshHandler>());
    }

    private void PanicReaction(Animbase? animbase, BotNavMeshHandler? legs)
    {
        animbase?.ChangeAnim(nameof(TeacherAnimTrigger.ScaredByAnimal), false);
        // The same components are captured for the next round; a missing Animbase costs only the
        // animation, and the running is still asked for.
        EffectObjects.RunAbout(legs, () => PanicReaction(animbase, legs));
    }

    private async Task Scream(SceneObject bot)
    {
        await EffectObjects.Wait(bot, ScreamDelaySeconds);
        audioService?.PlaySound(ScareSound, false, 1f, 0f);
    }
}
