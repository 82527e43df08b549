namespace Lumeno.Script.Gameplay;

/// <summary>The prank cut-scenes of the teacher's outbursts above a rage of 70 in the classroom; each name is its timeline's address.</summary>
#pragma warning disable CA1707 // the members are the cut-scenes' addresses
public enum CutsceneNameState2
{
    CutsceneTeacherSlap = 0,
    CutsceneTeacherKarate = 1,
}
#pragma warning restore CA1707
