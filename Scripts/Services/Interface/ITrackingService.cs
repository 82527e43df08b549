using ZOLV;

namespace Lumeno.Script.Services.Interface;

/// <summary>Level analytics: level start and end, prank-item uses within a level, the teacher's slaps.</summary>
public interface ITrackingService
{
    void LogLevelStart(int levelID, int worldID);

    void LogLevelEnd(int levelID, LevelState isWin, int worldID);

    void LogUseItem(string nameItem);

    void LogPlayerSlap();
}
