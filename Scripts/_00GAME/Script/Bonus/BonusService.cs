/*
 * Keeps an on/off flag and a cancellable wait for each bonus type. PostStart sets the table's
 * Boolean bonuses to off. ApplyCountDownBonus checks the table row, stops any earlier wait, turns
 * the flag on and starts ResetBonusAfterDurationAsync, which turns it off once the delay ends.
 * IsBonusActive only reads the flag. Dispose cancels the waits and leaves the flags as they are.
 */
using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.Logging;
using Engine.Tasks;
using Lumeno.Script.Services;

namespace Lumeno.Script._00GAME.Script.Bonus;

/// <summary>
/// Runs the timed bonuses for the rest of the run: each is on for its table duration of game time
/// (so a paused game holds it), and applying one again restarts its full duration. Nothing is saved.
/// </summary>
public sealed class BonusService(BonusDataBlueprints bonusDataBlueprints, GameEngine engine) : IBonusService, IStartable, IDisposable
{
    private readonly Dictionary<BonusType, bool> activateBooleanBonuses = [];
    /// <summary>
    /// Holds a source only while its wait is pending; the code that removes an entry also disposes
    /// its source.
    /// </summary>
    private readonly Dictionary<BonusType, CancellationTokenSource> bonusCancelTokens = [];

    void IStartable.Start() => PostStart();

    /// <summary>Every on/off bonus of the table starts off.</summary>
    public void PostStart()
    {
        foreach (var (type, record) in bonusDataBlueprints)
        {
            if (record.ValueType == BonusValueType.Boolean)
            {
                activateBooleanBonuses[type] = false;
            }
        }
    }

    public void ApplyCountDownBonus(BonusType type)
    {
        if (!bonusDataBlueprints.TryGetValue(type, out var record))
        {
            Log.Error("The bonus table has no row for " + type + "; the bonus stays off.");
            return;
        }

        var duration = record.BonusDuration;
        // NaN, infinite and negative durations are refused before any state changes, so a bonus
        // already running keeps its timer. Zero is accepted.
        if (!float.IsFinite(duration) || duration < 0f)
        {
            Log.Error("The bonus " + type + " has the duration " + duration.ToString(CultureInfo.InvariantCulture) + ", which is not a number of seconds; the bonus stays off.");
            return;
        }

        activateBooleanBonuses.TryAdd(type, false);
        // The old wait must end first, or it would cut the renewed bonus short: a 10 second bonus
        // applied again at 6 would go off at 10 instead of 16.
        StopTimer(type);
        Log.Info("HAS APPLY COOLDOWN BONUS" + type);
        activateBooleanBonuses[type] = true;
        var source = new CancellationTokenSource();
        bonusCancelTokens[type] = source;
        engine.StartTask(() => ResetBonusAfterDurationAsync(type, duration, source.Token)).Forget();
    }

    /// <summary>
    /// A type that has no flag yet counts as off.
    /// </summary>
    public bool IsBonusActive(BonusType type) => activateBooleanBonuses.TryGetValue(type, out var active) && active;

    /// <summary>
    /// The value is 1 for every type, whether the bonus is on or not.
    /// </summary>
    public float GetBonusValue(BonusType type) => 1f;

    public void Dispose()
    {
        // The keys are copied because StopTimer removes entries from the dictionary during the
        // loop.
        foreach (var type in bonusCancelTokens.Keys.ToArray())
        {
            StopTimer(type);
        }
    }

    private async Task ResetBonusAfterDurationAsync(BonusType type, float duration, CancellationToken token)
    {
        try
        {
            await engine.Scheduler.Delay(duration, DelayClock.Game, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }

        if (activateBooleanBonuses.ContainsKey(type))
        {
            activateBooleanBonuses[type] = false;
        }

        // Only the wait's own source is removed; if a restart has stored another one, its token
        // differs and the entry stays.
        if (bonusCancelTokens.TryGetValue(type, out var source) && source.Token == token)
        {
            bonusCancelTokens.Remove(type);
            source.Dispose();
        }
    }

    private void StopTimer(BonusType type)
    {
        if (bonusCancelTokens.Remove(type, out var running))
        {
            running.Cancel();
            running.Dispose();
        }
    }
}
