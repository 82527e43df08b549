/*
 * Removes the player's body from the fight after his death and restores it on a revive. Start
 * caches the rigidbody and subscribes both handlers; the death signal starts a delayed routine,
 * held in removal, which freezes the rigidbody and hides Model. The revive signal stops that
 * routine and undoes both steps.
 */
using Engine;
using Engine.Physics;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>The fallen player's body drops out of the fight a second after the fall; a revive brings it back.</summary>
public sealed class PlayerBodyHandler : Behaviour
{
    /// <summary>
    /// In milliseconds; the scheduler is given seconds, so 1000 / 1000d waits 1 s of game time.
    /// </summary>
    public const int DieDelay = 1000;

    public SceneObject? Model;

    [RuntimeState]
    private Rigidbody? rb;
    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private BotRoutine? removal;

    protected override void Awake() => signalBus = BotServices.Find<SignalBus>(this);

    protected override void Start()
    {
        rb = SceneObject.GetComponent<Rigidbody>();
        signalBus?.Subscribe<OnPlayerDieSignal>(OnPlayerDie);
        signalBus?.Subscribe<ReviveAllSignal>(OnReviveAll);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<OnPlayerDieSignal>(OnPlayerDie);
        signalBus?.TryUnsubscribe<ReviveAllSignal>(OnReviveAll);
    }

    private void OnPlayerDie()
    {
        removal?.Stop();
        removal = BotRoutine.Start(this, async token =>
        {
            await Engine!.Scheduler.Delay(DieDelay / 1000d, DelayClock.Game, token);
            if (rb is not null)
            {
                rb.IsKinematic = true;
            }

            Model?.SetActive(false);
        });
    }

    private void OnReviveAll()
    {
        // A revive within the delay must stop the pending routine first, or the body would still
        // vanish afterwards.
        removal?.Stop();
        removal = null;
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        Model?.SetActive(true);
    }
}
