namespace Lumeno.Script.Gameplay;

/// <summary>The prank cut-scenes of the chemistry teacher's gags at a rage of 70 or less; each name is its timeline's address.</summary>
#pragma warning disable CA1707 // the members are the cut-scenes' addresses
public enum CutsceneNameChemistryState1
{
    CutScene_008A = 0,
    CutScene_010A_Timeline = 1,
}
#pragma warning restore CA1707
