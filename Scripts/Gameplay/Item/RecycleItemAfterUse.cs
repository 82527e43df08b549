using Engine;
using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// After its use the item stays where it lies for <see cref="delay"/> seconds of game time, then goes
/// back to its pool; a new use restarts the countdown and putting the item away cancels it.
/// </summary>
public sealed class RecycleItemAfterUse : Behaviour, IRecycleItem
{
#pragma warning disable CA1051, IDE1006 // set on the item's template
    public float delay = 10f;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private CancellationTokenSource? cancellationTokenSource;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void Construct(ObjectPoolManager? pools = null) => this.pools = pools;

    public void Recycle()
    {
        CancelCountdown();
        if (Engine is not { } engine)
        {
            return;
        }

        cancellationTokenSource = new CancellationTokenSource();
        Countdown(engine, cancellationTokenSource.Token).Forget();
    }

    protected override void OnEnable() => CancelCountdown();

    protected override void OnDisable() => CancelCountdown();

    protected override void OnDestroy() => CancelCountdown();

    private async Task Countdown(GameEngine engine, CancellationToken token)
    {
        try
        {
            await engine.Scheduler.Delay(delay, DelayClock.Game, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (SceneObject.IsAlive && SceneObject.ActiveInHierarchy)
        {
            (pools ?? ObjectPoolManager.Instance)?.Recycle(SceneObject);
        }
    }

    private void CancelCountdown()
    {
        if (cancellationTokenSource is null)
        {
            return;
        }

        cancellationTokenSource.Cancel();
        cancellationTokenSource.Dispose();
        cancellationTokenSource = null;
    }
}
