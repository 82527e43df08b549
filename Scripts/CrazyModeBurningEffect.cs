/*
 * Burns a bot hit in the fight: the routine returned by ApplyEffect starts the flames and the
 * animation, then waits out the effect's duration. The flames run as a separate task with their
 * own timer, drawn from the pool manager that Construct supplies. EndEffect has nothing to undo.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script;

/// <summary>In the fight a hit bot burns for the weapon's effect duration.</summary>
public sealed class CrazyModeBurningEffect : AbstractItemEffect
{
    public const int AnimationIndex = 5;
    public const string FlameAddress = "VFX_Burning";

    /// <summary>Where the flames sit on the bot.</summary>
    public Vector3 VfxPosition;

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
            // Not awaited, so the animation need not wait for the flames to load. Show gets no
            // token, so cancelling this routine does not cut them short.
            CrazyModeEffectObject.Show(bot, pools, FlameAddress, VfxPosition, local: true, duration).Forget();
            CrazyModeEffectObject.Animate(bot, AnimationIndex);
            await EffectObjects.Wait(bot, duration, token);
            token.ThrowIfCancellationRequested();
        };
    }

    public override void EndEffect(SceneObject? targetHit)
    {
    }
}
