using System.Numerics;
using Engine;
using Engine.Scenes;
using Lumeno.Script;
using Lumeno.Script.Installer;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// "Gameplay1": the grey-box classroom. The board is ahead (+Z), the pupils' desks stand in three
/// rows of three with their chairs behind them, the teacher's desk is at the front right. The player
/// stands at the middle desk of the back row; the teacher and the classmates are posed figures at
/// their spawn places. The places are here; the room, furniture, figures, player and controls are
/// each built by their own builder beside this one.
/// </summary>
public static class ClassroomScene
{
    public const string Name = "Gameplay1";

    public const float RoomHalfWidth = 6f;
    public const float FrontZ = 4f;
    public const float BackZ = -8f;
    public const float WallHeight = 3.2f;

    /// <summary>Where the player stands: behind the middle desk of the back row.</summary>
    public static readonly Vector3 PlayerSeat = new(0f, 0f, -5.5f);

    public static readonly Vector3 TeacherSpawn = new(1.2f, 0f, 2.6f);

    /// <summary>The desks' centres on the floor, front row first.</summary>
    public static readonly Vector3[] Desks = BuildDeskPlaces();

    /// <summary>The player's desk: the middle of the back row.</summary>
    public static int PlayerDeskIndex => Desks.Length - 2;

    /// <summary>The scene with its scope, a title and the way back home.</summary>
    public static void Build(Scene scene, string title)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // The scope first: everything below takes its services when it wakes.
        scene.CreateObject(nameof(Gameplay1SceneInstaller)).AddComponent<Gameplay1SceneInstaller>();
        BuildContent(scene);
        ItemSpawnPoints.Build(scene, GameplayMode.Normal, ItemSpawnPoints.ClassroomPlaces);
        var titles = scene.CreateObject("Mode Title");
        Shapes.Label(titles.Transform, "Title", title, PlayLabels.TitleAnchor, PlayLabels.TitleSize, Palette.Ink);
        Shapes.Label(titles.Transform, "Back Hint", "Esc: back home", PlayLabels.BackHintAnchor, PlayLabels.HintSize, Palette.Ink);
        scene.CreateObject("Back Home").AddComponent<BackHomeOnKey>();
        ScreenRootCanvas.Build(scene);
    }

    /// <summary>The room, its furniture, the figures and the player, without a scope.</summary>
    public static void BuildContent(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var room = scene.CreateObject("Classroom");
        ClassroomRoom.Build(room.Transform);
        ClassroomFurniture.Build(room.Transform);
        scene.CreateObject("NavMesh").AddComponent<ClassroomNavMesh>();
        ClassroomActors.Build(scene);
        ClassroomPlayer.Build(scene);
    }

    /// <summary>Where a desk's chair stands.</summary>
    public static Vector3 ChairPlace(Vector3 desk) => desk + new Vector3(0f, 0f, -0.75f);

    private static Vector3[] BuildDeskPlaces()
    {
        var places = new Vector3[9];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                places[(row * 3) + column] = new Vector3(-3f + (column * 3f), 0f, -0.4f - (row * 2.2f));
            }
        }

        return places;
    }
}
