using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Player;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The rhythm mode's player: the classroom's player, hand, items and tutorial hooks, standing behind
/// the note targets and facing the music teacher, so the notes fly toward him and his pranks reach
/// the teacher.
/// </summary>
public static class MusicModePlayer
{
    public static readonly Vector3 Place = new(0f, 0f, -7.2f);

    /// <summary>The scope's part: the player's identifier and the classroom's item factory and its companions.</summary>
    public static void Install(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterComponentInHierarchy<PlayerIdentifier>();
        ClassroomItems.Install(builder);
    }

    public static SceneObject Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // The player brings his own head camera; a second main camera would fight it for the screen.
        if (scene.Find("Main Camera") is { } shellCamera)
        {
            SceneObject.DestroyImmediate(shellCamera);
        }

        return ClassroomPlayer.Build(scene, Place, GameplayMode.Music);
    }
}
