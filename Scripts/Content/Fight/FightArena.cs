/*
 * Builds the fight room into a scene through one call to Build: it names the runnable navigation
 * area, raises the camera, lays the floor and the nav mesh settings, then has FightBots make the
 * teacher and the students. Run it before FightPlayer.Build, which looks up the teacher by name
 * and moves the same camera into the player's head.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Scenes;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Tekvel.Builders;

namespace Lumeno.Content.Fight;

/// <summary>
/// What the crazy fight scenes stand on: a solid floor with the walkable mesh and its runnable
/// area, the raised view over the room, the teacher at the board and six classmates in the room.
/// </summary>
public static class FightArena
{
    public const string RunableArea = "Runable";

    public const int RunableAreaIndex = 3;

    public static readonly Vector3 TeacherPlace = new(0f, 0f, 2.6f);

    public static readonly Vector3[] StudentPlaces =
    [
        new(-3f, 0f, -1f), new(-1.5f, 0f, -2.5f), new(0f, 0f, -1f),
        new(1.5f, 0f, -2.5f), new(3f, 0f, -1f), new(0f, 0f, -4f),
    ];

    public static void Build(Scene scene, GameplayMode mode)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var engine = scene.Engine;
        // A negative index means the name is not registered yet, so a second build on the same
        // engine leaves the area names alone.
        if (NavigationSystem.Of(engine).GetAreaFromName(RunableArea) < 0)
        {
            NavigationSystem.Of(engine).Areas.SetName(RunableAreaIndex, RunableArea);
        }

        if (scene.Find("Main Camera") is { } camera)
        {
            camera.Transform.Position = new Vector3(0f, 6.5f, -9.5f);
            camera.Transform.LookAt(new Vector3(0f, 0.5f, -0.5f));
        }

        var arena = scene.CreateObject("Fight Arena");
        Shapes.Solid(arena.Transform, "Fight Floor", new Vector3(0f, -0.1f, -2f), new Vector3(11.6f, 0.2f, 12f), Palette.Floor);
        // Centred at z -2 with the size below, it spans x -5 to 5 and z -5.5 to 1.5: the student
        // places lie inside, the teacher at z 2.6 outside.
        var runable = Shapes.Empty(arena.Transform, "Runable Area", new Vector3(0f, 0f, -2f)).AddComponent<NavMeshModifierVolume>();
        runable.Size = new Vector3(10f, 2f, 7f);
        runable.Area = RunableAreaIndex;
        // The bounds match the floor's width and stop 0.2 short of its ends in z. Bots and player
        // are masked out of the obstacles, so characters that move cut no holes in the mesh.
        arena.AddComponent<ClassroomNavMesh>().settings = new NavMeshBuildSettings
        {
            BoundsMin = new Vector3(-5.8f, -0.5f, -7.8f),
            BoundsMax = new Vector3(5.8f, 3f, 3.8f),
            CellSize = 0.25f,
            AgentRadius = 0.3f,
            AgentHeight = 1.8f,
            ObstacleLayers = ~((1 << GameLayers.Bot) | (1 << GameLayers.Player)),
        };

        FightBots.Teacher(scene, TeacherPlace, mode);
        var students = scene.CreateObject("Students");
        students.AddComponent<CrazyModeStudentContainer>();
        for (var i = 0; i < StudentPlaces.Length; i++)
        {
            FightBots.Student(students.Transform, i, StudentPlaces[i]);
        }
    }
}
