namespace Lumeno.Script.Signals;

/// <summary>The teacher's rage changed: <see cref="RageTeacher"/> is the rage now, <see cref="Range"/> the id of its reaction stage (0 beyond the last).</summary>
public class TeacherWasTrolled
{
#pragma warning disable CA1051 // a signal's payload, filled by its firer
    public float RageTeacher;
    public float Range;
#pragma warning restore CA1051
}
