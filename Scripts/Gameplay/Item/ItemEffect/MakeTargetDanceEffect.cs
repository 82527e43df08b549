/*
 * Makes the hit bot dance for the effect's duration. The routine from ApplyEffect reports quest
 * progress, halts the bot, starts the dance animation, launches the disco ball as a separate task
 * and waits under the token. Disco handles the ball from spawn to removal, and the routine itself
 * starts the music, so EndEffect is left empty.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The bot dances under a disco ball; when the dance is over the classroom's music comes back.</summary>
public sealed class MakeTargetDanceEffect : AbstractItemEffect
{
    public const int AnimationIndex = 0;
    public const string DiscoBall = "VFX_Disco_Ball_Effect";
    public const string AmbientMusic = "bgm_ambient";

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void Construct(SignalBus? signalBus = null, IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.signalBus = signalBus;
        this.audioService = audioService;
        this.pools = pools;
    }

    public override Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return async token =>
        {
            EffectObjects.PlayerProgress(signalBus, sourceUse, QuestType.ClassConductor);
            var duration = EffectObjects.Duration(this);
            // Halts the bot before the animation starts, so that it dances on the spot.
            EffectObjects.StopWalking(bot.GetComponent<BotNavMeshHandler>());
            if (bot.GetComponent<Animbase>() is { } animbase)
            {
                ItemEffectSteps.SetMoodParameter(bot, animbase);
                ItemEffectSteps.PlayEffectAnimation(animbase, AnimationIndex);
            }

            Disco(bot, duration).Forget();
            await EffectObjects.Wait(bot, duration, token);
            token.ThrowIfCancellationRequested();
            // Reached only by a dance that ran its full time: the throw above skips the music when
            // the token is cancelled.
            audioService?.PlayPlayList(AmbientMusic, false, 1f, 0f, false);
        };
    }

    public override void EndEffect(SceneObject? targetHit)
    {
    }

    /// <summary>
    /// A duration of 4.9 takes the ball off 4 s after it was spawned, though the dance waits 4.9; a
    /// negative duration counts as 0.
    /// </summary>
    private async Task Disco(SceneObject bot, float duration)
    {
        var engine = bot.Scene?.Engine ?? throw new InvalidOperationException(bot.Name + " is not in a live scene.");
        var ball = await EffectObjects.SpawnAttached(engine, pools, DiscoBall, bot, 1f);

        // The ball goes on the whole second, and the cancellable wait stops with the scene's waits.
        await SafeTask.WaitForSeconds(MathF.Max(MathF.Truncate(duration), 0f));
        EffectObjects.SetOff(ball, pools);
    }
}
