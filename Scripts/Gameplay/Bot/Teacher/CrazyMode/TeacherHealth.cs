/*
 * Applies damage to the crazy teacher's stored health and reports his progress as level events.
 * TakeDamage plays the sound, lowers the health through the data service and passes the new value
 * to HandleRageReactionLog. That method turns it into a percentage, compares it with the ranges of
 * the tracking records and remembers the running level in currentLevel. Awake must have found the
 * services first, or hits only make a sound.
 */
using Engine;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Character.Interface;
using Lumeno.Script.Services.Interface;
using ZOLV;

namespace Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;

/// <summary>
/// The crazy teacher's damage receiver. Every hit also advances the analytics level by health
/// bands: the band moves only downwards, leaving the old one as won.
/// </summary>
public sealed class TeacherHealth : Behaviour, IDamageable
{
    public const string HitSound = "sfx_teacherangry";

    /// <summary>The world number every level event carries.</summary>
    public int worldId;

    [RuntimeState]
    private CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService;
    [RuntimeState]
    private ITrackingService? trackingService;
    [RuntimeState]
    private TrackingBlueprint? trackingBlueprint;
    [RuntimeState]
    private TrackingRecord? currentLevel;

    public TrackingRecord? CurrentLevel => currentLevel;

    public void TakeDamage(int damage)
    {
        BotServices.Audio(this)?.PlaySound(HitSound, false, 1f, 0f);
        if (crazyModeLocalDataHandleService is not { } health)
        {
            return;
        }

        // Lowered before it is read back, so the log sees the health after this hit.
        health.DecreaseTeacherHealth(damage);
        HandleRageReactionLog(health.TeacherHealth);
    }

    public void HandleRageReactionLog(float health)
    {
        if (crazyModeLocalDataHandleService is null || trackingBlueprint is null || trackingService is null)
        {
            return;
        }

        // Health below zero counts as zero. With 30 left of a maximum of 120, percent is 25.
        var percent = MathF.Max(health, 0f) / crazyModeLocalDataHandleService.GetMaxTeacherHealth() * 100f;
        for (var i = trackingBlueprint.Count - 1; i >= 0; i--)
        {
            var record = trackingBlueprint.GetAt(i).Value;
            // The running level is skipped, so hits within one band do not start it again.
            if (!record.IsInRange(percent, TypeCompare.Heath) || record == currentLevel)
            {
                continue;
            }

            // The first matching record starts a level with nothing to end. After that only a
            // lower RangeEnd takes over: from a band ending at 100 to one ending at 70, the first
            // is logged as won, then the second as started.
            if (currentLevel is null)
            {
                currentLevel = record;
                trackingService.LogLevelStart(record.Level, worldId);
            }
            else if (currentLevel.RangeEnd > record.RangeEnd)
            {
                trackingService.LogLevelEnd(currentLevel.Level, LevelState.win, worldId);
                currentLevel = record;
                trackingService.LogLevelStart(record.Level, worldId);
            }
        }

        // A record with NeedOutLevel is also logged as won when percent reaches its RangeStart,
        // without a lower band having to take over.
        if (currentLevel is { NeedOutLevel: true } level && Approximately(percent, level.RangeStart))
        {
            trackingService.LogLevelEnd(level.Level, LevelState.win, worldId);
        }
    }

    protected override void Awake()
    {
        crazyModeLocalDataHandleService ??= BotServices.Find<CrazyModeLocalDataHandleService>(this);
        trackingService ??= BotServices.Find<ITrackingService>(this);
        trackingBlueprint ??= BotServices.Find<TrackingBlueprint>(this);
    }

    /// <summary>
    /// The tolerance grows with the values, about 0.000025 at 25; the tiny constant keeps two zeros
    /// equal, since 0 &lt; 0 would fail.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
