using Engine;
using Engine.Tasks;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Utilities;

/// <summary>A pooled object that goes back to its pool <see cref="timeToRecycle"/> seconds of game time after it is shown.</summary>
public sealed class AutoRecycleObject : Behaviour
{
#pragma warning disable IDE1006 // names as scenes set them
    public float timeToRecycle;

    [RuntimeState]
    public CancellationTokenSource? cts;
#pragma warning restore IDE1006

    protected override void OnEnable()
    {
        cts = new CancellationTokenSource();
        var token = cts.Token;
        var engine = Engine;
        engine?.StartTask(() => RecycleLater(engine, token));
    }

    protected override void OnDisable()
    {
        // A hidden or recycled object must not be recycled by the wait it had before.
        if (cts is { } source)
        {
            cts = null;
            source.Cancel();
            source.Dispose();
        }
    }

    private async Task RecycleLater(GameEngine engine, CancellationToken token)
    {
        try
        {
            await engine.Scheduler.Delay(timeToRecycle, DelayClock.Game, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!token.IsCancellationRequested && IsAlive)
        {
            SceneObject.Recycle();
        }
    }
}
