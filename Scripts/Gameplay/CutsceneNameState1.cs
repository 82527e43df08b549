namespace Lumeno.Script.Gameplay;

/// <summary>The prank cut-scenes of the teacher's gags at a rage of 70 or less in the classroom; each name is its timeline's address.</summary>
#pragma warning disable CA1707 // the members are the cut-scenes' addresses
public enum CutsceneNameState1
{
    CutsceneTeacherFart = 0,
    CutscenePushUp = 1,
}
#pragma warning restore CA1707
