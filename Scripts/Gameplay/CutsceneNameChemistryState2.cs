namespace Lumeno.Script.Gameplay;

/// <summary>The prank cut-scenes of the chemistry teacher's outbursts above a rage of 70; each name is its timeline's address.</summary>
#pragma warning disable CA1707 // the members are the cut-scenes' addresses
public enum CutsceneNameChemistryState2
{
    CutsceneTeacherSlapChemistry = 0,
    CutsceneTeacherKarateChemistry = 1,
}
#pragma warning restore CA1707
