using System.Numerics;
using Engine;
using Engine.Logging;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script;

/// <summary>The steps the fight's effects share: the effect object on the bot for a while, and the effect animation.</summary>
public static class CrazyModeEffectObject
{
    /// <summary>
    /// Shows <paramref name="address"/> on the bot for <paramref name="seconds"/> of game time, at a
    /// local or a world position; a failure ends only the effect object.
    /// </summary>
    public static async Task Show(SceneObject bot, ObjectPoolManager? pools, string address, Vector3 position, bool local, float seconds)
    {
        ArgumentNullException.ThrowIfNull(bot);
        SceneObject? effect = null;
        try
        {
            var engine = bot.Scene?.Engine ?? throw new InvalidOperationException(bot.Name + " is not in a live scene.");
            effect = await EffectObjects.SpawnAttached(engine, pools, address, bot, 1f);
            if (local)
            {
                effect.Transform.LocalPosition = position;
            }
            else
            {
                effect.Transform.Position = position;
            }

            await EffectObjects.Wait(bot, seconds);
        }
#pragma warning disable CA1031 // the routine on the bot goes on without its effect object
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The effect " + address + " could not be shown: " + exception.Message);
        }

        EffectObjects.SetOff(effect, pools);
    }

    public static void Animate(SceneObject bot, int animationIndex)
    {
        ArgumentNullException.ThrowIfNull(bot);
        if (bot.GetComponent<Animbase>() is { } animbase)
        {
            ItemEffectSteps.PlayEffectAnimation(animbase, animationIndex);
        }
    }
}
