using Engine;
using Engine.Tasks;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Vfx;

/// <summary>Puts a pooled effect back to its pool once it has shown for <see cref="Seconds"/> of real time.</summary>
public sealed class RecycleToPoolAfter : Behaviour
{
#pragma warning disable CA1051, IDE1006 // set by the template's builder
    public float Seconds = 0.5f;
#pragma warning restore CA1051, IDE1006

    // Each enable starts its own wait; only the newest may put the effect away.
    [RuntimeState]
    private int enableCount;

    protected override void OnEnable()
    {
        var count = ++enableCount;
        StartRoutine(async token =>
        {
            await Engine!.Scheduler.Delay(Seconds, DelayClock.Real, token);
            if (count == enableCount && SceneObject.ActiveInHierarchy)
            {
                SceneObject.Recycle();
            }
        });
    }
}
