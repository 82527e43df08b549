using System.Numerics;
using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;
using Lumeno.Script.Data.Blueprints;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The steps the effects share beyond the animator: effect objects on the bot, legs, waits and progress.</summary>
public static class EffectObjects
{
    public const float RunAboutRadius = 3f;

    /// <summary>Loads <paramref name="address"/> from the engine's catalogue and spawns it from its pool at the bot, as the bot's child.</summary>
    public static async Task<SceneObject> SpawnAttached(GameEngine engine, ObjectPoolManager? pools, string address, SceneObject bot, float scale)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(bot);
        var template = await engine.Assets.LoadAssetAsync<SceneObject>(address).Task;
        var spawned = (pools ?? throw new InvalidOperationException("No object pools to spawn " + address + " from."))
            .Spawn(template, null, bot.Transform.Position)
            ?? throw new InvalidOperationException("The pool gave no copy of " + address + ".");
        spawned.Transform.SetParent(bot.Transform, worldPositionStays: true);
        spawned.Transform.LocalScale = new Vector3(scale);
        return spawned;
    }

    /// <summary>Takes an effect object off its bot, hides it and gives it back to its pool; a gone object is left alone.</summary>
    public static void SetOff(SceneObject? effect, ObjectPoolManager? pools)
    {
        if (effect is null || !effect.IsAlive)
        {
            return;
        }

        // Set off twice: the pool refuses with its warning, and the copy it keeps stays where it is.
        if (pools is not null && !pools.IsSpawned(effect))
        {
            pools.Recycle(effect);
            return;
        }

        effect.Transform.SetParent(null, worldPositionStays: true);
        effect.Transform.LocalScale = Vector3.Zero;
        pools?.Recycle(effect);
    }

    /// <summary>The item's effect duration from its record; 0 without one.</summary>
    public static float Duration(Component effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        return effect.SceneObject.GetComponent<IItemRecordAttribute>()?.EffectDuration() ?? 0f;
    }

    /// <summary>Game seconds on the bot's engine; a negative length ends at the next frame.</summary>
    public static Task Wait(SceneObject bot, float seconds, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var engine = bot.Scene?.Engine ?? throw new InvalidOperationException(bot.Name + " is not in a live scene.");
        return engine.Scheduler.Delay(MathF.Max(seconds, 0f), DelayClock.Game, token).AsTask();
    }

    public static void StopWalking(BotNavMeshHandler? legs) => legs?.SetNavMeshDestination(legs.Transform, null, 0f);

    /// <summary>Walks to a random point near the legs and calls <paramref name="onArrival"/> there.</summary>
    public static void RunAbout(BotNavMeshHandler? legs, Action onArrival) => legs?.SetNavMeshDestination(legs.Transform, onArrival, RunAboutRadius);

    /// <summary>Achievement progress for the player's own pranks; a classmate's give none.</summary>
    public static void PlayerProgress(SignalBus? signalBus, SceneObject? sourceUse, QuestType quest)
    {
        if (sourceUse is not null && sourceUse.IsAlive && sourceUse.GetComponent<PlayerIdentifier>() is not null)
        {
            signalBus?.Fire(new ProcessQuestSignal { QuestId = quest, Progress = 1 });
        }
    }
}
