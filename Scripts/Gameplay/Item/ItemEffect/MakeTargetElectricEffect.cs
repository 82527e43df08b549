/*
 * Shocks the hit bot for as long as its animation lasts, not for a set duration. The routine from
 * ApplyEffect starts the animation, hands a task for its end to Sparks, starts the sound and then
 * waits for the animation itself. Sparks runs unawaited and keeps its object in vfxElectric, the
 * field through which EndEffect can also set it off. The sound is stopped only by EndEffect, so
 * that call must follow the routine.
 */
using Engine;
using Engine.Tasks;
using Kitrel.Services;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Anim;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The bot is shocked: sparks on it and a buzzing sound for as long as its shock animation plays.</summary>
public sealed class MakeTargetElectricEffect : AbstractItemEffect
{
    public const int AnimationIndex = 4;
    public const string SparkAddress = "VFX_Electric";
    public const string ShockSound = "SFX_ElectricGun_Shock";

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private IVibrationService? vibrationService;
    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;
    [RuntimeState]
    private Task? timeToEndEffect;
    [RuntimeState]
    private SceneObject? vfxElectric;

    [Inject]
    public void Construct(SignalBus? signalBus = null, IVibrationService? vibrationService = null, IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.signalBus = signalBus;
        this.vibrationService = vibrationService;
        this.audioService = audioService;
        this.pools = pools;
    }

    public override Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return async token =>
        {
            EffectObjects.PlayerProgress(signalBus, sourceUse, QuestType.SchoolThunder);
            var animbase = bot.GetComponent<Animbase>();
            if (animbase is not null)
            {
                // The index and the mood are set before the trigger, so both values are in place
                // when the animator reacts to it.
                animbase.SetFloat(nameof(ItemEffectAnimParams.ItemEffectAnimIndex), AnimationIndex);
                ItemEffectSteps.SetMoodParameter(bot, animbase);
                animbase.ChangeAnim(nameof(ItemEffectAnimTriggers.DoItemEffect), false);
            }

            // Taken after the trigger so that it follows the shock animation; without an Animbase
            // it is already complete, and the sparks go as soon as they have spawned.
            var shockEnd = animbase?.WaitForEndOfAnimation(0f) ?? Task.CompletedTask;
            timeToEndEffect = shockEnd;
            Sparks(bot, shockEnd).Forget();
            audioService?.PlaySound(ShockSound, true, 1f, 0f);
            if (animbase is not null)
            {
                await animbase.WaitForEndOfAnimation(0f);
            }

            token.ThrowIfCancellationRequested();
        };
    }

    public override void EndEffect(SceneObject? targetHit)
    {
        EffectObjects.SetOff(vfxElectric, pools);
        audioService?.StopSound(ShockSound);
    }

    private async Task Sparks(SceneObject bot, Task shockEnd)
    {
        vibrationService?.PlayPresetType(VibrationPresetType.SoftImpact);
        var engine = bot.Scene?.Engine ?? throw new InvalidOperationException(bot.Name + " is not in a live scene.");
        vfxElectric = await EffectObjects.SpawnAttached(engine, pools, SparkAddress, bot, 1f);
        // Awaiting the task after the spawn also covers a slow spawn: if the animation is over by
        // then, the sparks are set off at once.
        await shockEnd;
        EffectObjects.SetOff(vfxElectric, pools);
    }
}
