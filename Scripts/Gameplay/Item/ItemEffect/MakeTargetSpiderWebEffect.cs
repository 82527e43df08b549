/*
 * Holds the hit bot in a web for the effect's duration. The routine from ApplyEffect launches Web
 * as a separate task, halts the bot, starts its animation and waits under the token. Web spawns
 * the wrapping, poses it and removes it on its own clock, which starts only once the spawn is
 * done. EndEffect has no part in this.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>A web wraps the bot where it stands; the web comes off a second before the effect ends.</summary>
public sealed class MakeTargetSpiderWebEffect : AbstractItemEffect
{
    public const int AnimationIndex = 6;
    public const string WebAddress = "VFX_SpiderWeb";
    public const float WebScale = 1.2f;
    public static readonly Vector3 WebPosition = new(0f, 0.735f, 0f);

    // Euler (0°, 180°, −90°): the web hangs face-on in front of the bot.
    public static readonly Quaternion WebRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, -MathF.PI / 2f);

    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void Construct(ObjectPoolManager? pools = null) => this.pools = pools;

    public override Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return async token =>
        {
            var duration = EffectObjects.Duration(this);
            Web(bot, duration).Forget();
            EffectObjects.StopWalking(bot.GetComponent<BotNavMeshHandler>());
            if (bot.GetComponent<Animbase>() is { } animbase)
            {
                ItemEffectSteps.PlayEffectAnimation(animbase, AnimationIndex);
            }

            Log.Info("Spider web on " + bot.Name + " for " + duration + " s");
            await EffectObjects.Wait(bot, duration, token);
            token.ThrowIfCancellationRequested();
        };
    }

    public override void EndEffect(SceneObject? targetHit)
    {
    }

    private async Task Web(SceneObject bot, float duration)
    {
        var engine = bot.Scene?.Engine ?? throw new InvalidOperationException(bot.Name + " is not in a live scene.");
        var web = await EffectObjects.SpawnAttached(engine, pools, WebAddress, bot, WebScale);
        // The pose can be set only once the spawn has returned the object, and it replaces
        // whatever pose the object came with.
        web.Transform.LocalPosition = WebPosition;
        // CreateFromYawPitchRoll takes the turns in the order Y, X, Z, so the constant reads 180°,
        // 0°, −90°.
        web.Transform.Rotation = WebRotation;
        web.Transform.LocalScale = new Vector3(WebScale);
        // With a duration of 5 the web is set off after 4 s, and the last wait fills the remaining
        // second.
        await EffectObjects.Wait(bot, duration - 1f);
        EffectObjects.SetOff(web, pools);
        await EffectObjects.Wait(bot, 1f);
    }
}
