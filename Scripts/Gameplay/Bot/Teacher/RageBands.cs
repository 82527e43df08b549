using ZOLV;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services.Interface;

namespace Lumeno.Script.Gameplay.Bot.Teacher;

/// <summary>
/// What both classroom meters share: the mood lookup over the reaction table's bands and the
/// analytics level bookkeeping by rage bands, which never steps back to a lower band.
/// </summary>
internal sealed class RageBands(ReactionTeacherBlueprints teacherBlueprints, TrackingBlueprint trackingBlueprint, ITrackingService trackingService)
{
    public TrackingRecord? CurrentLevel { get; private set; }

    /// <summary>The mood id of the first band whose running end reaches <paramref name="rage"/>; 0 (happy) past the last band.</summary>
    public int MoodFor(float rage, out bool found)
    {
        var sum = 0;
        foreach (var record in teacherBlueprints.Values)
        {
            sum += record.Rage;
            if (sum >= rage)
            {
                found = true;
                return record.Id;
            }
        }

        found = false;
        return 0;
    }

    public void HandleRageReactionLog(float rage, float maxRage, int world, int outWorld)
    {
        var percent = Math.Min(maxRage, rage) / maxRage * 100f;
        foreach (var record in trackingBlueprint.Values)
        {
            if (!record.IsInRange(percent, TypeCompare.Rage) || record == CurrentLevel)
            {
                continue;
            }

            if (CurrentLevel is { } current)
            {
                if (current.RangeEnd >= record.RangeEnd)
                {
                    continue;
                }

                trackingService.LogLevelEnd(current.Level, LevelState.win, world);
            }

            CurrentLevel = record;
            trackingService.LogLevelStart(record.Level, world);
        }

        if (CurrentLevel is { NeedOutLevel: true } level && Approximately(level.RangeEnd, percent))
        {
            trackingService.LogLevelEnd(level.Level, LevelState.win, outWorld);
        }
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
