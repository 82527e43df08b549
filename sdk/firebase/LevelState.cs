namespace ZOLV;

/// <summary>A level's result; its name is sent with the level-end event.</summary>
public enum LevelState
{
    win = 0,
    lose = 1,
    skip = 2,
}
