/*
 * Passes damage, revival and bonus hearts on to CrazyModeLocalDataHandleService and keeps no
 * health value of its own. Both services are looked up in Awake, before Start subscribes with
 * them; where one is missing, the calls that need it do nothing.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Character.Interface;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Player;

/// <summary>The player's damage receiver in the crazy fight; the hearts themselves live in the fight's record.</summary>
public sealed class PlayerHealth : Behaviour, IDamageable
{
    public const string HurtSound = "sfx_studentpainful";

    [RuntimeState]
    private CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService;
    [RuntimeState]
    private SignalBus? signalBus;

    /// <summary>
    /// The hurt sound plays for every call, whatever the amount and even without a fight record.
    /// </summary>
    public void TakeDamage(int damage)
    {
        BotServices.Audio(this)?.PlaySound(HurtSound, false, 1f, 0.2f);
        crazyModeLocalDataHandleService?.DecreasePlayerHealth(damage);
    }

    protected override void Awake()
    {
        crazyModeLocalDataHandleService = BotServices.Find<CrazyModeLocalDataHandleService>(this);
        signalBus = BotServices.Find<SignalBus>(this);
    }

    protected override void Start()
    {
        signalBus?.Subscribe<ReviveAllSignal>(OnReviveAll);
        signalBus?.Subscribe<BonusAddHealthSignal>(OnBonusAddHealth);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<ReviveAllSignal>(OnReviveAll);
        signalBus?.TryUnsubscribe<BonusAddHealthSignal>(OnBonusAddHealth);
    }

    /// <summary>
    /// A revival resets the health through the service instead of adding an amount.
    /// </summary>
    private void OnReviveAll() => crazyModeLocalDataHandleService?.ResetPlayerHealth();

    private void OnBonusAddHealth(BonusAddHealthSignal signal)
    {
        // A bare notice carries no amount.
        if (signal is null)
        {
            return;
        }

        // Logged before the service is checked, so the line appears even when no health is added.
        Log.Info(signal.BonusAmount + " BONUS AMOUNT");
        crazyModeLocalDataHandleService?.AddPlayerHealth(signal.BonusAmount);
    }
}
