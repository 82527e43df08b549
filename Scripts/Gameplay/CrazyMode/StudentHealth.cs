/*
 * Turns damage into falls, recoveries and death. TakeDamage lowers Health and goes on to Recover,
 * which switches to the fall and later back to running, or to Die, which announces the death and
 * leaves the classmate down. Both stop the recovery routine first, so that an older timer cannot
 * stand him up. OnReviveAll clears isDied and sends him running again.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Character.Interface;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>
/// A fight classmate's health: a hit knocks him down for 2 s, a hit that empties it drops him for
/// good. A revive stands him up again without restoring the health, so his next hit is his last.
/// </summary>
public sealed class StudentHealth : Behaviour, IDamageable
{
    public const string HurtSound = "sfx_studentpainful";

    public const float RecoverSeconds = 2f;

    /// <summary>
    /// Starting from 4 with hits of 1, three hits knock him down and the fourth brings it to 0 and
    /// kills.
    /// </summary>
    public int Health = 4;

    [RuntimeState]
    private BotBehaviourController? botBehaviourController;
    [RuntimeState]
    private BotRoutine? recovery;
    [RuntimeState]
    private bool isDied;
    [RuntimeState]
    private SignalBus? signalBus;

    public bool IsDied => isDied;

    public void TakeDamage(int damage)
    {
        // Hits are ignored until Start has found the controller and again after death, so a death
        // is announced once until a revive.
        if (botBehaviourController is null || isDied)
        {
            return;
        }

        BotServices.Audio(this)?.PlaySound(HurtSound, false, 1f, 0.2f);
        Health -= damage;
        if (Health <= 0)
        {
            Die();
        }
        else
        {
            Recover();
        }
    }

    protected override void Awake() => signalBus = BotServices.Find<SignalBus>(this);

    protected override void Start()
    {
        botBehaviourController = SceneObject.GetComponent<BotBehaviourController>();
        signalBus?.Subscribe<ReviveAllSignal>(OnReviveAll);
    }

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<ReviveAllSignal>(OnReviveAll);

    private void Die()
    {
        isDied = true;
        recovery?.Stop();
        // StudentBodyHandler listens for this signal and starts the body's removal delay when the
        // object matches its own.
        signalBus?.Fire(new OnStudentDieSignal(SceneObject));
        botBehaviourController?.SwitchBehaviour<StudentFallBehaviour>();
    }

    private void Recover()
    {
        // A new hit restarts the wait: hit at 0 s and again at 1.5 s, he gets up at 3.5 s.
        recovery?.Stop();
        botBehaviourController?.SwitchBehaviour<StudentFallBehaviour>();
        recovery = BotRoutine.Start(this, async token =>
        {
            await Engine!.Scheduler.Delay(RecoverSeconds, DelayClock.Game, token);
            // Things may have changed during the wait, so both objects and the death flag are
            // checked again.
            if (IsAlive && botBehaviourController is { IsAlive: true } controller && !isDied)
            {
                controller.SwitchBehaviour<ScreamRunBehaviour>();
            }
        });
    }

    private void OnReviveAll()
    {
        isDied = false;
        recovery?.Stop();
        botBehaviourController?.SwitchBehaviour<ScreamRunBehaviour>();
    }
}
