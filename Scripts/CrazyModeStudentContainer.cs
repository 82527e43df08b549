using Engine;

namespace Lumeno.Script;

/// <summary>
/// The fight's living classmates. Until the fight's classmates exist it holds none, so every
/// classmate counts as down.
/// </summary>
public sealed class CrazyModeStudentContainer : Behaviour
{
    private readonly List<SceneObject> activeStudents = [];

    public IReadOnlyList<SceneObject> ActiveStudents => activeStudents;

    public bool IsStudentsDieAll() => activeStudents.Count == 0;

    public void AddStudent(SceneObject student) => activeStudents.Add(student);
}
