namespace Lumeno.Script.Gameplay;

/// <summary>What the HUD's context button does.</summary>
public enum ContextActionType
{
    Fire = 0,
    Jump = 1,
    Equip = 2,
    EquipAds = 3,
    PlayMusic = 4,
}
