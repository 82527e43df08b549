/*
 * Registers two arc templates, one for the classroom and one for the music room, and puts the
 * tutorial handler on the player with the mode he plays. The ends are derived from the places of
 * the player and the teacher, so moving either in its scene class moves the arc too.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Lumeno.Script;

namespace Lumeno.Content.Scenes;

/// <summary>The hint arcs of the throw tutorial: from the hand at the player's place to the teacher, in the classroom and in the music room.</summary>
public sealed class TutorialHints : IContentModule
{
    /// <summary>
    /// Gives 19 segments; it must be at least 2, since Arc divides by PointCount - 1.
    /// </summary>
    public const int PointCount = 20;

    public static readonly Color HintColor = new(1f, 0.85f, 0.2f, 0.9f);

    public static readonly Vector3 From = ClassroomScene.PlayerSeat + new Vector3(0.3f, 1.3f, 0.7f);

    public static readonly Vector3 To = ClassroomScene.TeacherSpawn + new Vector3(0f, 1.2f, 0f);

    /// <summary>
    /// Works out to (0.3, 1.3, -6.5), and the arc ends at (0, 1.2, 2.6).
    /// </summary>
    public static readonly Vector3 MusicFrom = MusicModePlayer.Place + new Vector3(0.3f, 1.3f, 0.7f);

    public static readonly Vector3 MusicTo = MusicModeScene.TeacherPlace + new Vector3(0f, 1.2f, 0f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterTemplates(engine.Assets);
    }

    public static void RegisterTemplates(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(PlayerTutorialHandler.HintAddress, static () => Arc(PlayerTutorialHandler.HintAddress, From, To));
        assets.RegisterTemplate(PlayerTutorialHandler.MusicHintAddress, static () => Arc(PlayerTutorialHandler.MusicHintAddress, MusicFrom, MusicTo));
    }

    /// <summary>The tutorial hooks on the player; call after its input component is on.</summary>
    public static void Build(SceneObject player, GameplayMode mode)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.AddComponent<PlayerTutorialHandler>().GameplayMode = mode;
    }

    private static SceneObject Arc(string name, Vector3 from, Vector3 to)
    {
        var template = SceneObject.CreateTemplate(name);
        var line = template.AddComponent<LineRenderer>();
        line.Width = 0.04f;
        line.Material = new Material(name) { Color = HintColor };
        var points = new Vector3[PointCount];
        var rise = 1.2f;
        for (var i = 0; i < PointCount; i++)
        {
            var t = (float)i / (PointCount - 1);
            // A straight line plus a parabola that is 0 at both ends and equals rise at t = 0.5.
            // So the arc starts and ends exactly on its two points; the tenth point, t = 9/19, is
            // lifted by about 1.197.
            points[i] = Vector3.Lerp(from, to, t) + new Vector3(0f, 4f * rise * t * (1f - t), 0f);
        }

        line.PositionCount = PointCount;
        line.SetPositions(points);
        return template;
    }
}
