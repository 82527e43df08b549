using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Item;

namespace Lumeno.Script.Gameplay.Vfx;

/// <summary>
/// Hides a scene's effect object once it has played for its length in real time, so a paused game
/// still clears it. The object stays active and out of any pool: put this only on effects placed
/// in scenes, never on pooled templates.
/// </summary>
public sealed class RecycleVfx : Behaviour, IRecycleItem
{
#pragma warning disable CA1051, IDE1006 // set by the scene's builder
    public ParticleEffect? Effect;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private float effectDuration;

    // Each enable starts its own wait; only the newest one may hide the object.
    [RuntimeState]
    private int enableCount;

    public float EffectDuration => effectDuration;

    public void Recycle()
    {
        Transform.SetParent(null, worldPositionStays: true);
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Awake()
    {
        Effect ??= SceneObject.GetComponent<ParticleEffect>();
        effectDuration = Effect?.Duration ?? 0f;
    }

    protected override void OnEnable()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        var wait = ++enableCount;
        HideAfter(engine, wait).Forget();
    }

    private async Task HideAfter(GameEngine engine, int wait)
    {
        await engine.Scheduler.Delay(effectDuration, DelayClock.Real);
        if (wait == enableCount && IsAlive)
        {
            Recycle();
        }
    }
}
