/*
 * Removes a dead classmate's body after a delay and restores it on a revive. OnStudentDie answers
 * only a signal that names its own object, then starts a routine, held in removal, that freezes
 * the rigidbody and hides Model. OnReviveAll stops that routine and reverses both steps, whether
 * or not this classmate had died.
 */
using Engine;
using Engine.Tasks;
using Engine.Physics;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>A fallen classmate's body lies for a while, then goes; a revive brings it back.</summary>
public sealed class StudentBodyHandler : Behaviour
{
    /// <summary>
    /// In milliseconds: 6000 / 1000d gives a wait of 6 s of game time.
    /// </summary>
    public const int BodyRemainingTime = 6000;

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
        signalBus?.Subscribe<OnStudentDieSignal>(OnStudentDie);
        signalBus?.Subscribe<ReviveAllSignal>(OnReviveAll);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<OnStudentDieSignal>(OnStudentDie);
        signalBus?.TryUnsubscribe<ReviveAllSignal>(OnReviveAll);
    }

    private void OnStudentDie(OnStudentDieSignal signal)
    {
        // The signal bus is shared, so without this check one death would remove the body of each
        // listening classmate.
        if (signal.StudentObject != SceneObject)
        {
            return;
        }

        removal?.Stop();
        removal = BotRoutine.Start(this, async token =>
        {
            await Engine!.Scheduler.Delay(BodyRemainingTime / 1000d, DelayClock.Game, token);
            if (rb is not null)
            {
                rb.IsKinematic = true;
            }

            Model?.SetActive(false);
        });
    }

    private void OnReviveAll()
    {
        removal?.Stop();
        removal = null;
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        Model?.SetActive(true);
    }
}
