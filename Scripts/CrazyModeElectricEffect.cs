/*
 * Shocks a bot hit in the fight with a vibration, sparks, an animation and a sound, then waits out
 * the effect's duration. ApplyEffect only builds the routine; nothing starts until the returned
 * delegate is invoked. The routine does not stop the sound itself, so EndEffect must be called to
 * silence it. A missing vibration or audio service just skips its step.
 */
using Engine;
using Engine.Tasks;
using Kitrel.Services;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>In the fight a hit bot is shocked, buzzing until the effect ends, however it ends.</summary>
public sealed class CrazyModeElectricEffect : AbstractItemEffect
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
            var duration = EffectObjects.Duration(this);
            vibrationService?.PlayPresetType(VibrationPresetType.SoftImpact);
            // The bot's position is read once, here, and Show sets it as a world position after
            // attaching the sparks to the bot.
            CrazyModeEffectObject.Show(bot, pools, SparkAddress, bot.Transform.Position, local: false, duration).Forget();
            CrazyModeEffectObject.Animate(bot, AnimationIndex);
            audioService?.PlaySound(ShockSound, true, 1f, 0f);
            await EffectObjects.Wait(bot, duration, token);
            token.ThrowIfCancellationRequested();
        };
    }

    /// <summary>
    /// The sound is stopped by name, so targetHit is not needed and may be null.
    /// </summary>
    public override void EndEffect(SceneObject? targetHit) => audioService?.StopSound(ShockSound);
}
