/*
 * Runs one launch per activation. OnEnable starts Launch, which waits delayBeforeLaunch, sets
 * isLaunching and makes the body non-kinematic, then waits delayDisable and recycles the object.
 * FixedTick moves the body only while isLaunching is set. OnDisable clears that flag, makes the
 * body kinematic again and cancels the pending launch, so a drum switched off early is not
 * recycled by its old timer. Collisions deal damage whether or not the drum is rolling.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tasks;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Character.Interface;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

#pragma warning disable CA1050 // the music boss's drum template names this type without a namespace
/// <summary>
/// The drum the music boss sends at the player: it waits, rolls forward faster and faster, hurts
/// whatever it touches and goes back to its pool. A reused drum keeps the speed it had.
/// </summary>
public sealed class DrumbItemMusicMode : AutoRegisterComponent, IFixedTickable, ICollisionEnterHandler
#pragma warning restore CA1050
{
    public float maxSpeed = 15f;
    public float acceleration = 5f;
    public float delayBeforeLaunch = 2f;
    public float delayDisable = 7.5f;
    public int takeDamage;

    [RuntimeState]
    private Rigidbody? rb;
    [RuntimeState]
    private bool isLaunching;
    [RuntimeState]
    private CancellationTokenSource? launch;

    [field: RuntimeState]
    public float CurrentSpeed { get; private set; }

    public bool IsLaunching => isLaunching;

    public void FixedTick()
    {
        if (!isLaunching || rb is null || Engine is not { } engine)
        {
            return;
        }

        var step = engine.Time.FixedDeltaTime;
        // With the defaults, speed climbs from 0 by 5 each second and reaches 15 after 3 seconds
        // of rolling.
        CurrentSpeed = MoveTowards(CurrentSpeed, maxSpeed, acceleration * step);
        // Forward is local +Z under the current rotation, so turning the drum changes its course.
        rb.MovePosition(rb.Position + (Vector3.Transform(Vector3.UnitZ, Transform.Rotation) * CurrentSpeed * step));
    }

    public void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        collision.SceneObject.GetComponent<IDamageable>()?.TakeDamage(takeDamage);
    }

    protected override void Awake()
    {
        base.Awake();
        rb = SceneObject.GetComponent<Rigidbody>();
    }

    protected override void OnEnable()
    {
        launch?.Cancel();
        launch?.Dispose();
        // Each activation needs a fresh source, because a cancelled one cannot be used again.
        launch = new CancellationTokenSource();
        Launch(launch.Token).Forget();
    }

    protected override void OnDisable()
    {
        isLaunching = false;
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }

        launch?.Cancel();
    }

    private async Task Launch(CancellationToken token)
    {
        if (Engine is not { } engine)
        {
            return;
        }

        try
        {
            await engine.Scheduler.Delay(delayBeforeLaunch, DelayClock.Game, token);
            isLaunching = true;
            if (rb is not null)
            {
                rb.IsKinematic = false;
            }

            // Counted from the launch: with the defaults the drum is recycled 9.5 game seconds
            // after it was enabled.
            await engine.Scheduler.Delay(delayDisable, DelayClock.Game, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        BotServicesPool()?.Recycle(SceneObject);
    }

    private ObjectPoolManager? BotServicesPool() => Lumeno.Script.Gameplay.Bot.BotServices.Find<ObjectPoolManager>(this);

    /// <summary>
    /// Lands on the target once it is within maxDelta, so it cannot overshoot: 14.95 towards 15
    /// with 0.1 gives 15.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
