using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>Reads and changes the crazy fight's record and announces the changes; it keeps nothing of its own.</summary>
public sealed class CrazyModeLocalDataHandleService
{
    public const int GoingCrazyHealth = 50;

    private readonly CrazyModeData data;
    private readonly SignalBus signalBus;

    public CrazyModeLocalDataHandleService(CrazyModeData data, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.data = data;
        this.signalBus = signalBus;
    }

    public int EnterModeCount
    {
        get => data.EnterModeCount;
        set => data.EnterModeCount = value;
    }

    public int PlayerHealth => data.PlayerHealth;

    /// <summary>The teacher's current health; set directly only to stage a fight.</summary>
    public int TeacherHealth
    {
        get => data.TeacherHealth;
        set => data.TeacherHealth = value;
    }

    public void DecreasePlayerHealth(int damage)
    {
        if (data.PlayerHealth <= 0)
        {
            return;
        }

        data.PlayerHealth -= damage;
        signalBus.Fire(new ChangePlayerHealthSignal(data.PlayerHealth));
        if (data.PlayerHealth <= 0)
        {
            signalBus.Fire(new OnPlayerDieSignal());
        }
    }

    public void AddPlayerHealth(int addedAmount)
    {
        data.PlayerHealth += addedAmount;
        signalBus.Fire(new ChangePlayerHealthSignal(data.PlayerHealth));
    }

    public void ResetPlayerHealth()
    {
        data.InitPlayerHealth();
        signalBus.Fire(new ChangePlayerHealthSignal(data.PlayerHealth));
    }

    public bool IsPlayerHealthBelowZero() => data.PlayerHealth <= 0;

    /// <summary>
    /// Takes <paramref name="damage"/> from the teacher, not below 0. The lose notice comes only on the
    /// step to 0, so the win cut-scene starts once however many hits follow; the health notice comes every time.
    /// </summary>
    public void DecreaseTeacherHealth(int damage)
    {
        var before = data.TeacherHealth;
        data.TeacherHealth -= damage;
        if (data.TeacherHealth <= 0)
        {
            data.TeacherHealth = 0;
            if (before > 0)
            {
                signalBus.Fire(new OnTeacherLoseSignal(GameplayMode.Normal));
            }
        }

        signalBus.Fire(new ChangeTeacherHealthSignal(data.TeacherHealth));
    }

    public int GetMaxTeacherHealth() => data.OriginTeacherHealth;

    public void ResetTeacherHealth() => data.InitTeacherHealth();

    public bool IsTeacherHealthZero() => data.TeacherHealth <= 0;

    public bool IsTeacherHealthGoingCrazy() => data.TeacherHealth < GoingCrazyHealth;
}
