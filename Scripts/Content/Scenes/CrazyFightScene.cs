using System.Numerics;
using Engine;
using Lumeno.Content.Fight;
using Engine.Injection;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;
using Lumeno.Script.Gameplay.CrazyModeItem;
using Lumeno.Script.Gameplay.Item.Factory;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Tekvel.Builders;
using Tekvel.DI;

namespace Lumeno.Content.Scenes;

/// <summary>
/// What every crazy fight scene holds of the fight's spine: the weapon places, the player's hearts
/// and the teacher's health with the world number its level events carry.
/// </summary>
public static class CrazyFightScene
{
    public const int ClassroomWorld = 1;
    public const int ChemistryWorld = 4;
    public const int MusicWorld = 6;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -5f);
    public static readonly Vector3 TeacherStart = new(0f, 0f, 2.5f);

    /// <summary>The scope's part: the weapon factory and the places' container.</summary>
    public static void Install(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterEntryPoint<CrazyModeItemFactory>().AsSelf().As<AbstractItemFactory>();
        builder.RegisterComponentInHierarchy<ItemSpawnPointContainer>();
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ItemSpawnPoints.Build(scene, GameplayMode.Crazy, ItemSpawnPoints.FightPlaces);

        FightPlayer.Build(scene, PlayerStart);

        // The arena builds the fight teacher; a scene without one gets a plain stand-in to hurt.
        var health = scene.Find(FightBots.TeacherName)?.GetComponentInChildren<TeacherHealth>(includeInactive: true) ?? StandInTeacher(scene);
        health.worldId = WorldOf(scene.Name);
    }

    private static TeacherHealth StandInTeacher(Scene scene)
    {
        var teacher = scene.CreateObject("Teacher");
        teacher.Layer = GameLayers.Bot;
        teacher.Transform.Position = TeacherStart;
        var figure = teacher.AddComponent<CapsuleCollider>();
        figure.Radius = 0.45f;
        figure.Height = 2.2f;
        figure.Center = new Vector3(0f, 1.1f, 0f);
        Shapes.Shape(teacher.Transform, "Teacher Body", ShapeKind.Capsule, new Vector3(0f, 1.1f, 0f), new Vector3(0.9f, 2.2f, 0.9f), new Color(0.85f, 0.2f, 0.15f));
        teacher.AddComponent<TeacherIdentifier>();
        return teacher.AddComponent<TeacherHealth>();
    }

    public static int WorldOf(string sceneName) => sceneName switch
    {
        Gameplay2ChemistryState.SceneName => ChemistryWorld,
        Gameplay2MusicModeState.SceneName => MusicWorld,
        _ => ClassroomWorld,
    };
}
