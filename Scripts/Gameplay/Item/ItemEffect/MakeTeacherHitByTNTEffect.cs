/*
 * Plays a dynamite hit on the bot in two stages. The routine from ApplyEffect reports quest
 * progress, halts the bot, turns it to this item, fires the blast trigger, waits DelayTime, then
 * fires the falling trigger and waits for its end. A bot without an Animbase is only halted and
 * turned, with no sound. EndEffect hands the item back to its pool if it is still out.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The bot turns to the dynamite, is blown back by it and, after <see cref="DelayTime"/>, falls.</summary>
public sealed class MakeTeacherHitByTNTEffect : AbstractItemEffect
{
    public const float TurnSeconds = 0.4f;
    public const string ScareSound = "sfx_teacherscare";

#pragma warning disable CA1051, IDE1006 // set by the item's template
    public float DelayTime = 1f;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private IGameAssets? gameAssets;
    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void Construct(IGameAssets? gameAssets = null, SignalBus? signalBus = null, IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.gameAssets = gameAssets;
        this.signalBus = signalBus;
        this.audioService = audioService;
        this.pools = pools;
    }

    public override Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return async token =>
        {
            EffectObjects.PlayerProgress(signalBus, sourceUse, QuestType.ClassroomTerror);
            EffectObjects.StopWalking(bot.GetComponent<BotNavMeshHandler>());
            var dynamite = Transform.Position;
            // Takes X and Z from the item but Y from the bot, so the bot turns without tilting: an
            // item at (2, 0, 3) and a bot at height 1 give the target (2, 1, 3).
            _ = bot.Transform.TweenLookAt(new Vector3(dynamite.X, bot.Transform.Position.Y, dynamite.Z), TurnSeconds);
            var animbase = bot.GetComponent<Animbase>();
            if (animbase is not null)
            {
                ItemEffectSteps.SetMoodParameter(bot, animbase);
                audioService?.PlaySound(ScareSound, false, 1f, 0f);
                animbase.ChangeAnim(nameof(ItemEffectAnimTriggers.HitByBomb), false);
                await EffectObjects.Wait(bot, DelayTime, token);
                // Checked between the stages, so a cancelled hit does not go on to the fall.
                token.ThrowIfCancellationRequested();
                animbase.ChangeAnim(nameof(TeacherAnimTrigger.Lose), false);
                await animbase.WaitForEndOfAnimation(0f);
            }

            token.ThrowIfCancellationRequested();
        };
    }

    public override void EndEffect(SceneObject? targetHit)
    {
        // An item already back in its pool, for instance through RecycleAndSpawnVFX on the same
        // object, must not be recycled again.
        if (SceneObject.ActiveInHierarchy && pools is not null && pools.IsSpawned(SceneObject))
        {
            pools.Recycle(SceneObject);
        }
    }
}
