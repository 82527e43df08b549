namespace Lumeno.Script;

/// <summary>The play mode being played, stored in the saved game data by the mode states.</summary>
public enum GameplayMode
{
    Normal = 0,
    Music = 1,
    Space = 2,
    Chemistry = 3,
    Crazy = 4,
    CrazyChemistry = 5,
    CrazyMusic = 6,
}
