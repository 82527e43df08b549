using System.Numerics;
using Engine;
using Lumeno.Script.Gameplay.Player;

namespace Lumeno.Script;

/// <summary>
/// Picks where the fight teacher strikes: the player 70 % of the time while he is alive, else a
/// random living classmate. The last fresh pick is kept for the whole run, so a bullet lands where
/// its warning (or a later hand) aimed.
/// </summary>
public static class GetRandomAttackTargetCrazyModeUtils
{
    public const float AttackPlayerRatio = 0.7f;

    // The game has one loop thread; each headless test loop keeps its own pick.
    [ThreadStatic]
    private static Vector3? cachedTargetPosition;

    public static Vector3? CachedTargetPosition => cachedTargetPosition;

    public static Vector3 GetRandomTargetPosition(CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService, PlayerIdentifier? playerIdentifier, CrazyModeStudentContainer? studentContainer, bool useCachedPosition)
    {
        if (useCachedPosition && cachedTargetPosition is { } cached)
        {
            return cached;
        }

        Vector3 position;
        var playerAlive = crazyModeLocalDataHandleService is not null && !crazyModeLocalDataHandleService.IsPlayerHealthBelowZero();
        if (playerAlive && GlobalRandom.Range(0f, 1f) <= AttackPlayerRatio && playerIdentifier is { IsAlive: true } player)
        {
            position = player.Transform.Position;
        }
        else if (studentContainer is { IsAlive: true } students)
        {
            position = students.GetRandomStudentPosition();
        }
        else
        {
            position = playerIdentifier is { IsAlive: true } fallback ? fallback.Transform.Position : Vector3.Zero;
        }

        cachedTargetPosition = position;
        return position;
    }

    public static void ClearCachedPosition() => cachedTargetPosition = null;
}
