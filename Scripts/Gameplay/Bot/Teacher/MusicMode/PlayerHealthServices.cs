using Engine.Injection;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;

/// <summary>The player's three lives in the rhythm mode; each missed note costs one, and none left loses the game.</summary>
public sealed class PlayerHealthServices(SignalBus signalBus) : IStartable
{
    public const int OriginStudentHealth = 3;

#pragma warning disable CA1051, IDE1006 // the hearts display reads it as it binds
    public int playerHealth;
#pragma warning restore CA1051, IDE1006

    public void Start() => Initialize();

    public void Initialize() => playerHealth = OriginStudentHealth;

    public void DecreasePlayerHealth(int damage)
    {
        if (playerHealth <= 0)
        {
            return;
        }

        playerHealth -= damage;
        signalBus.Fire(new ChangePlayerHealthSignal(playerHealth));
        if (playerHealth <= 0)
        {
            // The screen plays its lose sequence only while its outcome is still none, so the death comes first.
            signalBus.Fire(new OnPlayerDieSignal());
            signalBus.Fire(new OnChangeWinLoseStateSignal(PlayerWinLoseState.Lose));
        }
    }

    public int GetPlayerHealth() => playerHealth;

    public bool IsPlayerHealthBelowZero() => playerHealth <= 0;

    public void InitPlayerHealth() => playerHealth = OriginStudentHealth;

    public void ResetPlayerHealth()
    {
        playerHealth = OriginStudentHealth;
        signalBus.Fire(new ChangePlayerHealthSignal(OriginStudentHealth));
    }
}
